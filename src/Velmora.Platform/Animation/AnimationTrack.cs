using Velmora.Platform.Tweens;

namespace Velmora.Platform.Animation;

/// <summary>Keys for one property of one part (a child found by its path, "" for the animated object itself).</summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> _keys = [];

    public AnimationTrack(string partPath, TrackProperty property, IEnumerable<Keyframe> keys)
    {
        this.partPath = partPath;
        this.property = property;
        _keys.AddRange(keys.OrderBy(static k => k.time));
        if (_keys.Count == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }
    }

    public string partPath { get; }

    public TrackProperty property { get; }

    public IReadOnlyList<Keyframe> keys => _keys;

    public float length => _keys[^1].time;

    /// <summary>The value at <paramref name="time"/>: held before the first key and after the last.</summary>
    public Vector2 Evaluate(float time)
    {
        if (time <= _keys[0].time)
        {
            return _keys[0].value;
        }
        for (var i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time < b.time)
            {
                var a = _keys[i - 1];
                if (a.step)
                {
                    return a.value;
                }
                var t = b.time > a.time ? (time - a.time) / (b.time - a.time) : 1f;
                var e = EaseFunctions.Evaluate(a.ease, t);
                return a.value + ((b.value - a.value) * e);
            }
        }
        return _keys[^1].value;
    }
}
