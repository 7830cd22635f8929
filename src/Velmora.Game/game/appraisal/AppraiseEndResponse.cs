namespace Velmora.Game;

/// <summary>
/// The sale: <c>reward</c> of currency <c>item_id</c>, the amount the server decided. <c>state</c> 40000
/// paid; 40009 nothing of that id is running (already sold); 40007 that stage cannot have been reached yet
/// (nothing paid, the appraisal goes on).
/// </summary>
public sealed class AppraiseEndResponse
{
    public int item_id;

    public int reward;

    public int state;
}
