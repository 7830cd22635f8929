namespace Velmora.Game;

/// <summary>The sign-in row as the server keeps it: the phone fragments so far, whether today is taken, and each day's state.</summary>
public sealed class SignInListsResponse
{
    /// <summary>One sign-in day: its row of the sign-in table and whether it was claimed (1).</summary>
    public sealed class ItemData
    {
        public int sign_id;
        public int state;
    }

    public int phone_fragment;
    public bool sign_in;
    public List<ItemData> sign_in_lists = [];
}
