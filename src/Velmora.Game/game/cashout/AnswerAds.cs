namespace Velmora.Game;

/// <summary>
/// The ads in front of a dialog's answers, one at a time. Each answer of a reward or unlock dialog plays an ad
/// first (the rewarded video of the raised answer, the controlled full-screen ad of the plain one); while one
/// answer's ad loads or plays, a tap on another answer waits for it. Otherwise the plain answer, taken while
/// the video still loads, settles the dialog and closes it, and the video then plays over the screen beneath
/// for a reward that is no longer there to raise.
/// </summary>
public sealed class AnswerAds
{
    private bool _asking;

    /// <summary>Whether an answer's ad is on its way or on screen.</summary>
    public bool Asking => _asking;

    /// <summary>Forgets an answer asked for in an earlier opening of the dialog.</summary>
    public void Reset() => _asking = false;

    /// <summary>
    /// Plays an answer's ad through <see cref="AdvHelper.LoadAndShowImp"/> unless one is already under way; its
    /// result (given exactly once) frees the answers again and goes on to <paramref name="then"/>.
    /// </summary>
    public void Ask(string key, int position, Action<bool> then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (_asking)
        {
            return;
        }
        _asking = true;
        AdvHelper.Instance.LoadAndShowImp(key, position, "", ok =>
        {
            _asking = false;
            then(ok);
        });
    }
}
