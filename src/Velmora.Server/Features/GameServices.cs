using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Server.Config;
using Velmora.Server.Features.Appraise;
using Velmora.Server.Features.CashOut;
using Velmora.Server.Features.Composite;
using Velmora.Server.Features.Farm;
using Velmora.Server.Features.Heart;
using Velmora.Server.Features.Lottery;
using Velmora.Server.Features.Npc;
using Velmora.Server.Features.Orders;
using Velmora.Server.Features.Player;
using Velmora.Server.Features.Recipes;
using Velmora.Server.Rules;
using Velmora.Server.Security;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features;

/// <summary>What every feature's endpoints share: the tables, the store, the rules, and the request pattern.</summary>
internal sealed class GameServices
{
    public GameServices(GameConfig config, EconomyOptions economy, IGameStore store, DayClock clock, IRandomSource random, SecurityTokenCodec codec)
    {
        Config = config;
        Store = store;
        Codec = codec;
        Clock = clock;
        Player = new PlayerRules(config, economy, clock);
        Farm = new FarmRules(Player, random);
        Composite = new CompositeRules(Player, random);
        Orders = new OrderRules(Player, random);
        Recipes = new RecipeRules(Player);
        Appraise = new AppraiseRules(Player, random);
        Lottery = new LotteryRules(Player, random);
        Hearts = new HeartRules(Player);
        Npc = new NpcRules(Player, random);
        CashOut = new CashOutRules(Player);
    }

    public GameConfig Config { get; }
    public IGameStore Store { get; }
    public SecurityTokenCodec Codec { get; }
    public DayClock Clock { get; }
    public PlayerRules Player { get; }
    public FarmRules Farm { get; }
    public CompositeRules Composite { get; }
    public OrderRules Orders { get; }
    public RecipeRules Recipes { get; }
    public AppraiseRules Appraise { get; }
    public LotteryRules Lottery { get; }
    public HeartRules Hearts { get; }
    public NpcRules Npc { get; }
    public CashOutRules CashOut { get; }

    /// <summary>One request's change: the caller's row locked, state settled to now, <paramref name="work"/> run, all committed together.</summary>
    public Task<T> WriteAsync<T>(long userId, string requestId, Func<PlayerSession, ValueTask<T>> work, CancellationToken ct) =>
        Store.WritePlayerAsync(userId, requestId, async s =>
        {
            Player.Settle(s.State, s.Now);
            return await work(s).ConfigureAwait(false);
        }, ct);

    public async Task<IResult> WriteAsync<T>(HttpContext ctx, Func<PlayerSession, T> work) =>
        Reply.Ok(await WriteAsync(Caller.Id(ctx), ctx.TraceIdentifier, s => ValueTask.FromResult(work(s)), ctx.RequestAborted).ConfigureAwait(false));

    /// <summary>
    /// A change guarded by the client's security_token: checked for the caller and its age, and accepted once
    /// for this action, the request's path and <paramref name="target"/> (the plot, NPC or heart option it
    /// names; 0 for none). The same token on another action in the same second is accepted.
    /// </summary>
    public async Task<IResult> WriteWithTokenAsync<T>(HttpContext ctx, string? token, int target, Func<PlayerSession, T> work)
    {
        var uid = Caller.Id(ctx);
        // The route as mapped, not the path as sent: another spelling of the same path is the same action.
        var route = (ctx.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? ctx.Request.Path.Value?.ToLowerInvariant();
        var problem = Codec.Check(token, uid, Clock.Now, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{route}|{target}"), out var fingerprint);
        if (problem is not null) throw new ApiException(403, problem);
        var result = await WriteAsync(uid, ctx.TraceIdentifier, async s =>
        {
            if (!await s.ClaimOnceAsync(fingerprint, ctx.RequestAborted).ConfigureAwait(false))
                throw new ApiException(403, "security_token has already been used");
            return work(s);
        }, ctx.RequestAborted).ConfigureAwait(false);
        return Reply.Ok(result);
    }

    /// <summary>A read: the state settled to now for the reply, nothing stored.</summary>
    public async Task<T> ReadAsync<T>(long userId, Func<PlayerSession, T> view, CancellationToken ct) =>
        await Store.ReadPlayerAsync(userId, s =>
        {
            Player.Settle(s.State, s.Now);
            return view(s);
        }, ct).ConfigureAwait(false);

    public async Task<IResult> ReadAsync<T>(HttpContext ctx, Func<PlayerSession, T> view) =>
        Reply.Ok(await ReadAsync(Caller.Id(ctx), view, ctx.RequestAborted).ConfigureAwait(false));
}
