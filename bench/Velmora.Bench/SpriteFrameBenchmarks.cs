using BenchmarkDotNet.Attributes;

namespace Velmora.Bench;

/// <summary>
/// Per-frame time and allocation of 1,000 moving sprites: updated and drawn through the platform against
/// a bare MonoGame loop drawing the same sprites, in one process on one off-screen GL device.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class SpriteFrameBenchmarks
{
    private SpriteScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = SpriteScene.Shared;

    [Benchmark(Baseline = true, Description = "bare MonoGame loop")]
    public void BareLoop() => _scene.Thread.Invoke(_scene.BareFrame);

    [Benchmark(Description = "bare loop via target")]
    public void BareLoopViaTarget() => _scene.Thread.Invoke(_scene.BareFrameViaTarget);

    [Benchmark(Description = "platform frame")]
    public void PlatformFrame() => _scene.Thread.Invoke(_scene.PlatformFrame);
}
