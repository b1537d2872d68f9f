/*
 * Draws the short-lived effects of the scene by adding quads to a billboard batch that the scene
 * renderer flushes later in the frame. Emit is called for an effect on each walk of the scene; it
 * turns the clock into an age, picks a style from the effect's kind and loops over that style's
 * particles. Direction and Rand rebuild the same random choices from the effect's identity on
 * every call, so a particle moves smoothly although it is computed afresh. The state kept between
 * calls is the table of kinds already matched to a style.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Rendering;
using RColor = Raylib_cs.Color;

namespace CrowdLift.Desktop.Rendering;

/// <summary>
/// Turns an <see cref="Effect"/> into a burst of camera-facing particles. Each particle's path is a pure
/// function of the effect and its age, so nothing is stored per particle and a paused game freezes them.
/// </summary>
public sealed class ParticleEmitter
{
    /// <summary>
    /// Puff has no case of its own in Emit: it takes the default branch, as does any style added
    /// here without a case.
    /// </summary>
    private enum Style
    {
        Puff,
        Burst,
        Confetti,
        Sparkle,
        Ring,
        Shards,
    }

    private static readonly Platform.Core.Color[] Confetti =
    [
        new(0.98f, 0.36f, 0.40f), new(0.99f, 0.80f, 0.25f), new(0.30f, 0.78f, 0.47f),
        new(0.29f, 0.60f, 0.98f), new(0.71f, 0.45f, 0.95f), new(1f, 0.58f, 0.22f),
    ];

    /// <summary>
    /// Keyed by the kind exactly as spelled, so two casings of one kind take two entries with the
    /// same style.
    /// </summary>
    private readonly Dictionary<string, Style> _styles = new(StringComparer.Ordinal);

    /// <summary>The style table's calls, once, for the start-up warm-up (a precompiled build lacks them).</summary>
    internal static void RunFirstUses() => Hosting.JitWarmup.UseDictionary(["puff", "burst", "confetti", "sparkle"], Style.Burst);

    public void Emit(Effect effect, Vector3 origin, BillboardBatch output)
    {
        // The floor keeps the division below finite when an effect has a duration of zero.
        var duration = MathF.Max(0.05f, effect.Duration);
        var age = Time.TimeSinceStart - effect.StartTime;
        // Past this check u stays within 0 to 1, which the square root and the fades below rely
        // on.
        if (age < 0 || age > duration) return;
        var u = age / duration;
        // The identity hash stays the same for the object's whole life, so the particles keep
        // their paths between frames.
        var seed = (uint)RuntimeHelpers.GetHashCode(effect);
        var c = effect.Color;
        switch (StyleOf(effect.Kind))
        {
            case Style.Burst:
                for (var i = 0; i < 14; i++)
                {
                    var dir = Direction(seed, i, 0.35f);
                    // Eases out: at u = 0.5 a particle has already covered 0.75 of its reach.
                    var reach = (1f - (1f - u) * (1f - u)) * (0.9f + 0.5f * Rand(seed, i, 7));
                    output.Add(origin + dir * reach, 0.24f * (1f - u) + 0.04f, SymbolKind.Dot, ColorConvert.ToRaylib(c, 1f - u * u));
                }
                break;
            case Style.Confetti:
                for (var i = 0; i < 30; i++)
                {
                    var dir = Direction(seed, i, 0.8f);
                    var v = dir * (2.2f + 1.6f * Rand(seed, i, 3));
                    // Uses age in seconds rather than u, so a longer duration lengthens the fall
                    // instead of slowing it; after 1 s gravity has taken off 2.25 units.
                    var p = origin + v * age + new Vector3(0, -4.5f, 0) * (0.5f * age * age);
                    var col = Confetti[(int)(Rand(seed, i, 5) * Confetti.Length) % Confetti.Length];
                    var spin = (Rand(seed, i, 9) - 0.5f) * 14f * age;
                    output.Add(p, 0.15f, i % 3 == 0 ? SymbolKind.Diamond : SymbolKind.Square, ColorConvert.ToRaylib(col, Fade(u)), spin);
                }
                break;
            case Style.Sparkle:
                for (var i = 0; i < 10; i++)
                {
                    // Each star lives for half the effect, starting somewhere in the first half.
                    // With start 0.2 it shows from u = 0.2 to 0.7 and is largest at 0.45.
                    var start = Rand(seed, i, 11) * 0.5f;
                    var local = (u - start) / 0.5f;
                    if (local is < 0 or > 1) continue;
                    var dir = Direction(seed, i, 0.1f);
                    var p = origin + dir * (0.25f + 0.45f * Rand(seed, i, 13)) + new Vector3(0, 0.5f * local, 0);
                    var glow = Platform.Core.Color.Lerp(c, Platform.Core.Color.White, 0.45f);
                    output.Add(p, 0.32f * MathF.Sin(MathF.PI * local), SymbolKind.Star, ColorConvert.ToRaylib(glow));
                }
                break;
            case Style.Shards:
                for (var i = 0; i < 12; i++)
                {
                    var dir = Direction(seed, i, 0.6f);
                    var v = dir * (2.4f + 1.2f * Rand(seed, i, 3));
                    var p = origin + v * age + new Vector3(0, -6f, 0) * (0.5f * age * age);
                    var ice = Platform.Core.Color.Lerp(c, Platform.Core.Color.White, 0.3f * Rand(seed, i, 5));
                    output.Add(p, 0.2f * (1f - 0.5f * u), SymbolKind.Diamond, ColorConvert.ToRaylib(ice, Fade(u)), (Rand(seed, i, 9) - 0.5f) * 10f * age);
                }
                break;
            case Style.Ring:
                output.Add(origin, 0.4f + 2.2f * u, SymbolKind.Ring, ColorConvert.ToRaylib(c, 1f - u));
                break;
            default:
                var soft = Platform.Core.Color.Lerp(c, Platform.Core.Color.White, 0.35f);
                for (var i = 0; i < 9; i++)
                {
                    var dir = Direction(seed, i, 0.5f);
                    var p = origin + dir * (0.55f * MathF.Sqrt(u)) + new Vector3(0, 0.3f * u, 0);
                    output.Add(p, 0.3f + 0.5f * u, SymbolKind.Dot, ColorConvert.ToRaylib(soft, 0.75f * (1f - u)));
                }
                break;
        }
    }

    private Style StyleOf(string kind)
    {
        if (_styles.TryGetValue(kind, out var s)) return s;
        var k = kind.ToLowerInvariant();
        // The first matching arm wins, so order matters: "starburst" becomes Burst, though it also
        // contains "star".
        s = k switch
        {
            _ when k.Contains("confetti") || k.Contains("celebrat") || k.Contains("firework") || k.Contains("win") => Style.Confetti,
            _ when k.Contains("burst") || k.Contains("pop") || (k.Contains("spark") && !k.Contains("sparkle")) || k.Contains("hit") => Style.Burst,
            _ when k.Contains("sparkle") || k.Contains("shimmer") || k.Contains("star") || k.Contains("reveal")
                   || k.Contains("unlock") || k.Contains("thaw") || k.Contains("key") => Style.Sparkle,
            _ when k.Contains("shard") || k.Contains("ice") || k.Contains("shatter") || k.Contains("glass") => Style.Shards,
            _ when k.Contains("ring") || k.Contains("wave") || k.Contains("shock") => Style.Ring,
            _ => Style.Puff,
        };
        _styles[kind] = s;
        return s;
    }

    /// <summary>
    /// Opaque until u = 0.7, then linear to zero: 0.85 gives 0.5.
    /// </summary>
    private static float Fade(float u) => u < 0.7f ? 1f : 1f - (u - 0.7f) / 0.3f;

    /// <summary>
    /// A unit vector whose y runs from 2 * upBias - 1 up to 1: a bias of 0.8 gives 0.6 to 1, a
    /// narrow upward cone, while 0.1 reaches down to -0.8.
    /// </summary>
    private static Vector3 Direction(uint seed, int i, float upBias)
    {
        var a = Rand(seed, i, 1) * MathF.Tau;
        var y = Rand(seed, i, 2) * (1f - upBias) * 2f - (1f - upBias) + upBias;
        y = Math.Clamp(y, -1f, 1f);
        var r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    /// <summary>
    /// Hashes its arguments to a value from 0 up to but excluding 1. Each salt names one property
    /// of a particle; reusing one, including Direction's 1 and 2, would tie two properties
    /// together.
    /// </summary>
    private static float Rand(uint seed, int i, int salt)
    {
        var h = seed * 0x9E3779B1u ^ (uint)(i * 0x85EBCA77) ^ (uint)(salt * 0xC2B2AE3D);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
