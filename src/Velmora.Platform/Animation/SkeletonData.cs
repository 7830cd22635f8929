/*
 * Keeps animations and skins in two dictionaries, each keyed by the item's own name, which
 * SkeletonAnimation searches when asked to play or change skin.
 */
namespace Velmora.Platform.Animation;

/// <summary>A set of named animations shared by every object that plays them.</summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, KeyframeAnimation> _animations = new(StringComparer.Ordinal);

    public SkeletonData(string name, IEnumerable<KeyframeAnimation>? animations = null)
    {
        this.name = name;
        foreach (var a in animations ?? [])
        {
            Add(a);
        }
    }

    public string name { get; }

    public IEnumerable<KeyframeAnimation> animations => _animations.Values;

    /// <summary>
    /// Adding a second animation under a used name replaces the first; a SkeletonAnimation already
    /// playing the old one keeps its reference.
    /// </summary>
    public void Add(KeyframeAnimation animation) => _animations[animation.name] = animation;

    /// <summary>
    /// Matching is case-sensitive, and an unknown name gives null, which Play reports as false.
    /// </summary>
    public KeyframeAnimation? FindAnimation(string animationName) => _animations.GetValueOrDefault(animationName);

    private readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);

    public IEnumerable<Skin> skins => _skins.Values;

    public void AddSkin(Skin skin) => _skins[skin.name] = skin;

    public Skin? FindSkin(string skinName) => _skins.GetValueOrDefault(skinName);
}
