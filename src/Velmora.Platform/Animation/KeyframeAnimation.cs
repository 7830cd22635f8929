/*
 * Holds the tracks, time-sorted events and duration that SkeletonAnimation samples while it plays;
 * the constructor copies both sequences into its own lists.
 */
namespace Velmora.Platform.Animation;

/// <summary>A named animation: tracks over a duration, and named events at times.</summary>
public sealed class KeyframeAnimation
{
    public KeyframeAnimation(string name, IEnumerable<AnimationTrack> tracks, float? duration = null, IEnumerable<(float Time, string Name)>? events = null)
    {
        this.name = name;
        this.tracks = [.. tracks];
        this.events = events is null ? [] : [.. events.OrderBy(static e => e.Time)];
        var longest = this.tracks.Count == 0 ? 0f : this.tracks.Max(static t => t.length);
        // A given duration wins even over longer tracks; otherwise tracks ending at 0.5 and 1.2
        // give 1.2, and no tracks give 0.
        this.duration = duration ?? longest;
    }

    public string name { get; }

    public IReadOnlyList<AnimationTrack> tracks { get; }

    public IReadOnlyList<(float Time, string Name)> events { get; }

    public float duration { get; }
}
