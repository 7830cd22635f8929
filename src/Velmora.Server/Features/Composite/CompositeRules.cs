/*
 * Works on the Board array of the player's state, where 0 is an empty cell and any other number an
 * item id. Operate and AutoMerge both ask CanMerge first and report each merge to Merged, which
 * grants the experience and the one-time reward. Supplement fills empty cells and Sell clears one
 * for gold. A refusal returns a state code and leaves the board as it was, while a position
 * outside the board throws.
 */
using Velmora.Server.Config;
using Velmora.Server.Features.Player;
using Velmora.Server.Rules;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Composite;

/// <summary>
/// The merge board: two equal items n merge into n+1 when n+1 is a dish whose recipe the player has;
/// a move goes only into an empty cell. The first merge completes the beginner guidance and pays its reward.
/// </summary>
internal sealed class CompositeRules(PlayerRules player, IRandomSource random)
{
    private GameConfig Config => player.Config;
    private EconomyOptions Economy => player.Economy;

    /// <summary>
    /// Copies the array, so later changes to the board do not reach a reply already built.
    /// </summary>
    public static CompositeListResponse Board(PlayerState s, int state = Codes.Done) => new(state, s.Board.ToArray());

    private static void CheckCell(PlayerState s, int position, string field)
    {
        if (position < 0 || position >= s.Board.Length)
            throw ApiException.BadRequest($"{field} {position} is outside the board (0..{s.Board.Length - 1})");
    }

    /// <summary>
    /// Item ids are consecutive within a line, so the result is item + 1. The line check stops the
    /// last item of one line from merging into the first of the next.
    /// </summary>
    public bool CanMerge(PlayerState s, int item) =>
        item != 0 && Config.FoodById.TryGetValue(item + 1, out var next) && Config.LineOf(item) == next.FoodIcon && s.UnlockedFoods.Contains(item + 1);

    public CompositeListResponse Operate(PlayerSession session, int start, int end)
    {
        var s = session.State;
        CheckCell(s, start, "start_position");
        CheckCell(s, end, "end_position");
        // Without this check an item dropped on its own cell would match itself below and move up
        // a level without a second item.
        if (start == end) return Board(s, Codes.NothingToDo);
        var item = s.Board[start];
        if (item == 0) return Board(s, Codes.NothingToDo);
        if (s.Board[end] == 0)
        {
            s.Board[end] = item;
            s.Board[start] = 0;
            return Board(s);
        }
        if (s.Board[end] != item || !CanMerge(s, item)) return Board(s, Codes.NotAllowed);
        s.Board[start] = 0;
        s.Board[end] = item + 1;
        Merged(session);
        return Board(s);
    }

    private void Merged(PlayerSession session)
    {
        var s = session.State;
        player.AddExp(s, player.Exp(s).Merge);
        // The flag lives in the player's state and is set with the first merge, by hand or
        // automatic, so later merges earn only experience.
        if (!s.BeginnerPaid)
        {
            s.BeginnerPaid = true;
            var units = Currency.ToUnits(Economy.BeginnerRewardItem, Economy.BeginnerReward);
            session.Credit(Currency.OfItem(Economy.BeginnerRewardItem), units, "beginner_reward");
        }
    }

    /// <summary>Merges every pair it can, lowest items first, until nothing more merges.</summary>
    public CompositeListResponse AutoMerge(PlayerSession session)
    {
        var s = session.State;
        var merged = false;
        bool again;
        do
        {
            again = false;
            // ToList fixes the ids for this round, since the loop body changes the board. An id
            // first created during the round waits for the next one.
            foreach (var item in s.Board.Where(i => i != 0).Distinct().Order().ToList())
            {
                if (!CanMerge(s, item)) continue;
                // Cells are looked up afresh for each id, so results of a lower merge made in this
                // round are paired too. With 5 in cells 0 to 3, cells 0 and 2 become 6 and cells 1
                // and 3 become empty; a third 5 without a partner would stay. Each merge removes
                // one item, so the outer loop ends.
                var cells = Enumerable.Range(0, s.Board.Length).Where(i => s.Board[i] == item).ToList();
                for (var k = 0; k + 1 < cells.Count; k += 2)
                {
                    s.Board[cells[k + 1]] = 0;
                    s.Board[cells[k]] = item + 1;
                    Merged(session);
                    merged = again = true;
                }
            }
        }
        while (again);
        // Granted once per call, however many pairs merged.
        if (merged) player.AddVideoExp(s);
        return Board(s, merged ? Codes.Done : Codes.NothingToDo);
    }

    /// <summary>
    /// Spends SupplementHeartCost hearts for SupplementItems items of one quick unlocked crop: one the current
    /// orders want if there is one, else a random one. Needs that many empty cells.
    /// </summary>
    public CompositeListResponse Supplement(PlayerSession session, IReadOnlyList<int> wantedCrops)
    {
        var s = session.State;
        var count = Math.Max(1, Economy.SupplementItems);
        var free = Enumerable.Range(0, s.Board.Length).Where(i => s.Board[i] == 0).ToList();
        // Checked before the hearts are spent, so a full board costs nothing.
        if (free.Count < count) return Board(s, Codes.BoardFull);
        if (!player.TrySpendHearts(s, Economy.SupplementHeartCost, session.Now)) return Board(s, Codes.NotEnoughHearts);
        var quick = s.UnlockedCrops.Where(Config.CropById.ContainsKey).Where(id => Config.CropById[id].CropMatureTime <= Economy.SupplementMaxMatureSeconds).ToList();
        // With no quick crop any configured unlocked crop will do, and failing that the first
        // configured one, so the random draw below has something to pick from.
        if (quick.Count == 0) quick = s.UnlockedCrops.Where(Config.CropById.ContainsKey).ToList();
        if (quick.Count == 0) quick = [Config.Crops[0].CropId];
        var wanted = wantedCrops.Where(quick.Contains).ToList();
        // Wanted crops count only if they are also in quick: with quick 1 and 4 and wanted 4 and
        // 9, the draw is always 4.
        var crop = wanted.Count > 0 ? wanted[random.Next(wanted.Count)] : quick[random.Next(quick.Count)];
        foreach (var cell in free.Take(count)) s.Board[cell] = crop;
        return Board(s);
    }

    public CompositeCellResponse Sell(PlayerSession session, int position)
    {
        var s = session.State;
        CheckCell(s, position, "position");
        var item = s.Board[position];
        if (item == 0) return new CompositeCellResponse(Codes.NothingToDo, 0);
        // The same price is credited and returned, so the reply shows exactly what was paid.
        var price = Config.SalePrice(item);
        s.Board[position] = 0;
        session.Credit(Currency.Gold, price, "sell_food");
        return new CompositeCellResponse(Codes.Done, price);
    }
}
