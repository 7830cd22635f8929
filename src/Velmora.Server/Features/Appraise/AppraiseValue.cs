namespace Velmora.Server.Features.Appraise;

/// <summary>What an appraisal returns on average against its fee: plain final sale, double sale, and the best without an ad.</summary>
internal sealed record AppraiseValue(int Fee, double PlainSale, double DoubleSale, double BestWithoutAd);
