/*
 * Reads the current thread's count of allocated bytes before and after renderer calls and expects
 * no difference. Each test first runs the same calls unmeasured, so that one-time work such as
 * filling a cache or growing a buffer is over before the count matters. The results are checked
 * too, so code that allocates nothing because it does nothing would not pass as easily.
 */
using System.Numerics;
using CrowdLift.Desktop.Rendering;
using Platform.Core;
using Platform.Rendering;

namespace CrowdLift.Desktop.Tests;

/// <summary>The per-frame paths of the renderer that run without a window allocate nothing once warm.</summary>
[Collection(ProcessWide.Name)]
public class RendererAllocationTests
{
    [Fact]
    public void Blended_surfaces_sort_far_to_near_without_allocating()
    {
        var list = new TransparentList();
        float[] depths = [3f, 9f, 1f, 5f, 7f];
        for (var round = 0; round < 2; round++)
        {
            list.Clear();
            // The list is filled before the first reading, so only the sort is measured.
            foreach (var d in depths) list.Add(new TransparentItem { Depth = d });
            var before = GC.GetAllocatedBytesForCurrentThread();
            list.SortBackToFront();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Round 0 is the warm-up and may allocate; only round 1 is held to zero.
            if (round == 1) Assert.Equal(0, allocated);
        }
        Assert.Equal([9f, 7f, 5f, 3f, 1f], Enumerable.Range(0, list.Count).Select(i => list[i].Depth));
    }

    [Fact]
    public void Cached_texts_cost_nothing_to_look_up()
    {
        var cache = new TextCache(_ => new Vector2(10, 10));
        // The string is built once, outside the measured loop, because building it would itself
        // allocate.
        var text = "Level " + 12;
        cache.Get(text);
        cache.GetWrapped(text, 30f, 1000f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            cache.Get(text);
            cache.GetWrapped(text, 30f, 1000f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Particles_of_every_kind_are_computed_without_allocating()
    {
        using var world = new World();
        var emitter = new ParticleEmitter();
        var batch = new BillboardBatch();
        var effects = new List<Effect>();
        foreach (var kind in new[] { "puff", "burst", "confetti", "sparkle", "ring", "shards", "something new" })
        {
            var fx = new GameObject(kind).AddComponent<Effect>();
            fx.Kind = kind;
            fx.Duration = 1f;
            effects.Add(fx);
        }
        // The effects stay within their one-second Duration: 0.3 s plus ten frames of 1/60 s is
        // about 0.47 s.
        world.Tick(0.3f);
        // First frame: each kind is seen for the first time and the quad buffer grows to size.
        foreach (var fx in effects) emitter.Emit(fx, Vector3.Zero, batch);
        // Guards against an emitter that allocates nothing only because it draws nothing.
        Assert.True(batch.Count > 40);
        for (var frame = 0; frame < 10; frame++)
        {
            // Emptying the batch keeps each frame's quads to the size already reached, instead of
            // piling up until the buffer must grow.
            batch.Discard();
            world.Tick(1f / 60f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var fx in effects) emitter.Emit(fx, Vector3.Zero, batch);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Theory]
    [InlineData("star", SymbolKind.Star)]
    [InlineData("diamond", SymbolKind.Diamond)]
    [InlineData("lock", SymbolKind.Lock)]
    [InlineData("trophy", SymbolKind.Trophy)]
    [InlineData("twin_car", SymbolKind.TwinCar)]
    public void Picture_names_resolve_once_and_then_freely(string name, SymbolKind expected)
    {
        Assert.True(SymbolShapes.TryParse(name, out var kind));
        Assert.Equal(expected, kind);
        // The failed lookup is warmed up as well, since the measured loop repeats both the hit and
        // the miss.
        Assert.False(SymbolShapes.TryParse("no-such-picture", out _));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            SymbolShapes.TryParse(name, out _);
            SymbolShapes.TryParse("no-such-picture", out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(SymbolShapes.TryParse(null, out _));
    }
}
