/*
 * Lists dishes with the player's unlocked flag and unlocks single dishes, recording them in
 * PlayerState.UnlockedFoods.
 */
using Velmora.Server.Features.Player;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Features.Recipes;

/// <summary>Recipes, listed by tab (food_type) then line then step; unlocked for food_unlock_coin gold or after an ad.</summary>
internal sealed class RecipeRules(PlayerRules player)
{
    public CecipeListResponse List(PlayerState s) =>
        new(player.Config.Foods.OrderBy(f => f.FoodType).ThenBy(f => f.FoodIcon).ThenBy(f => f.FoodId)
            .Select(f => new RecipeItem(f.FoodId, s.UnlockedFoods.Contains(f.FoodId))).ToList());

    public CecipeUnlockResponse Unlock(PlayerSession session, int foodId, bool adReceive)
    {
        var s = session.State;
        if (!player.Config.FoodById.TryGetValue(foodId, out var food)) throw ApiException.BadRequest($"food_id {foodId} is not a dish");
        // Checked before payment, so repeating an unlock costs no gold and earns no ad experience.
        if (s.UnlockedFoods.Contains(foodId)) return new CecipeUnlockResponse(Codes.AlreadyDone);
        // With adReceive the debit is skipped entirely; otherwise it must succeed before the dish
        // is added, so a player short of gold leaves with the list unchanged.
        if (!adReceive && !session.TryDebit(Currency.Gold, food.FoodUnlockCoin, "recipe_unlock")) return new CecipeUnlockResponse(Codes.NotEnoughGold);
        s.UnlockedFoods.Add(foodId);
        if (adReceive) player.AddVideoExp(s);
        return new CecipeUnlockResponse(Codes.Done);
    }
}
