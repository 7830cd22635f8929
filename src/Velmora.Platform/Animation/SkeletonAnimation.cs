using Velmora.Platform.UI;

namespace Velmora.Platform.Animation;

/// <summary>
/// Plays keyframed animations on the parts (children) of its object: position, scale, rotation and alpha.
/// <see cref="Complete"/> fires at the end of a one-shot animation and at the end of every cycle of a looping
/// one; <see cref="Event"/> fires at the animation's named times.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    private readonly Dictionary<string, Transform?> _parts = new(StringComparer.Ordinal);
    private KeyframeAnimation? _current;
    private float _time;

    public SkeletonData? skeletonData { get; set; }

    /// <summary>Speed of play (2 plays twice as fast; 0 holds).</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Plays on real time, unaffected by the game's time scale.</summary>
    public bool unscaledTime { get; set; }

    public bool loop { get; private set; }

    public string? AnimationName => _current?.name;

    public bool IsPlaying { get; private set; }

    public float CurrentTime => _time;

    /// <summary>The animation that finished (or finished a cycle).</summary>
    public event Action<string>? Complete;

    /// <summary>A named event in the animation was reached (animation name, event name).</summary>
    public event Action<string, string>? Event;

    /// <summary>Starts <paramref name="animationName"/> from its beginning; false when there is no such animation.</summary>
    public bool Play(string animationName, bool loop = false)
    {
        var anim = skeletonData?.FindAnimation(animationName);
        if (anim is null)
        {
            Log.Warning($"'{name}' has no animation '{animationName}'");
            return false;
        }
        _current = anim;
        this.loop = loop;
        _time = 0f;
        IsPlaying = true;
        Apply(0f);
        FireEvents(-1f, 0f);
        return true;
    }

    public void Stop() => IsPlaying = false;

    private List<Slot>? _slots;

    /// <summary>
    /// The slots: every part below this object that shows a picture (a sprite renderer or an image), in
    /// hierarchy order, indexed from 0.
    /// </summary>
    public IReadOnlyList<Slot> slots
    {
        get
        {
            if (_slots is null)
            {
                _slots = [];
                foreach (var t in transform.SelfAndDescendants())
                {
                    if (t != transform && (t.gameObject.GetComponent<SpriteRenderer>() is not null || t.gameObject.GetComponent<Image>() is not null))
                    {
                        _slots.Add(new Slot(_slots.Count, t.gameObject));
                    }
                }
            }
            return _slots;
        }
    }

    public Slot? FindSlot(string slotName) => slots.FirstOrDefault(s => s.name == slotName);

    /// <summary>The skin last applied; null while the parts show their own pictures.</summary>
    public Skin? skin { get; private set; }

    /// <summary>Shows the skin's attachment in every slot it has one for; other slots keep theirs.</summary>
    public void SetSkin(Skin newSkin)
    {
        foreach (var slot in slots)
        {
            var a = newSkin.GetAttachment(slot.index, slot.name);
            if (a is not null)
            {
                slot.attachment = a;
            }
        }
        skin = newSkin;
    }

    /// <summary>Applies the skeleton data's skin of that name; false when there is none.</summary>
    public bool SetSkin(string skinName)
    {
        var found = skeletonData?.FindSkin(skinName);
        if (found is null)
        {
            return false;
        }
        SetSkin(found);
        return true;
    }

    protected override void Update()
    {
        if (!IsPlaying || _current is null)
        {
            return;
        }
        var dt = (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale;
        if (dt <= 0f)
        {
            return;
        }
        var anim = _current;
        var duration = anim.duration;
        var previous = _time;
        _time += dt;
        if (duration <= 0f)
        {
            Apply(0f);
            Finish(anim);
            return;
        }
        if (_time < duration)
        {
            Apply(_time);
            FireEvents(previous, _time);
            return;
        }
        if (!loop)
        {
            _time = duration;
            Apply(duration);
            FireEvents(previous, duration);
            Finish(anim);
            return;
        }
        // Looping: every cycle crossed completes once; play on from the remainder.
        FireEvents(previous, duration);
        var cycles = (int)MathF.Floor(_time / duration);
        _time -= cycles * duration;
        for (var i = 0; i < cycles && i < 100; i++)
        {
            Complete?.Invoke(anim.name);
            if (_current != anim || !IsPlaying)
            {
                return;
            }
        }
        Apply(_time);
        FireEvents(-1f, _time);
    }

    private void Finish(KeyframeAnimation anim)
    {
        IsPlaying = false;
        Complete?.Invoke(anim.name);
    }

    private void FireEvents(float from, float to)
    {
        if (_current is null || Event is null)
        {
            return;
        }
        var anim = _current;
        foreach (var (time, eventName) in anim.events)
        {
            if (time > from && time <= to)
            {
                Event.Invoke(anim.name, eventName);
            }
        }
    }

    private void Apply(float time)
    {
        var anim = _current!;
        for (var i = 0; i < anim.tracks.Count; i++)
        {
            var track = anim.tracks[i];
            var part = Part(track.partPath);
            if (part is null)
            {
                continue;
            }
            var v = track.Evaluate(time);
            switch (track.property)
            {
                case TrackProperty.Position:
                    if (part is RectTransform rt)
                    {
                        rt.anchoredPosition = v;
                    }
                    else
                    {
                        part.localPosition = new Vector3(v, part.localPosition.Z);
                    }
                    break;
                case TrackProperty.Scale:
                    part.localScale = new Vector3(v.X, v.Y, part.localScale.Z);
                    break;
                case TrackProperty.Rotation:
                    part.localEulerAngles = new Vector3(0f, 0f, v.X);
                    break;
                case TrackProperty.Alpha:
                    SetAlpha(part.gameObject, Mathf.Clamp01(v.X));
                    break;
            }
        }
    }

    private static void SetAlpha(GameObject go, float alpha)
    {
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = alpha;
        }
        else if (go.GetComponent<Graphic>() is { } g)
        {
            g.color = g.color.WithAlpha(alpha);
        }
        else if (go.GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.color = sr.color.WithAlpha(alpha);
        }
    }

    private Transform? Part(string path)
    {
        if (path.Length == 0)
        {
            return transform;
        }
        if (!_parts.TryGetValue(path, out var t) || t is null || t.IsDestroyed)
        {
            t = transform.Find(path);
            _parts[path] = t;
        }
        return t;
    }
}
