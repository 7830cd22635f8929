/*
 * Defines the recipe list and unlock messages; the unlock reply's State holds a Codes value.
 */
namespace Velmora.Server.Features.Recipes;

internal sealed record RecipeItem(int FoodId, bool Unlocked);

internal sealed record CecipeListResponse(IReadOnlyList<RecipeItem> FoodLists);

internal sealed record CecipeUnlockRequest(int FoodId, bool AdReceive);

internal sealed record CecipeUnlockResponse(int State);
