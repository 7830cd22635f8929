namespace Velmora.Platform.Tweens;

/// <summary>A tweener whose start-up and per-step work are given as functions (paths, jumps, punches).</summary>
internal sealed class CustomTweener(float duration, Action startup, Action<float> apply) : Tweener(duration)
{
    public override Tweener From() =>
        throw new NotSupportedException("this tween is shaped by its path; play it the other way by building it reversed");

    protected override void OnStartup() => startup();

    protected override void Apply(float eased) => apply(eased);
}
