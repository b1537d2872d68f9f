using System.Collections.Concurrent;
using System.Numerics;
using Platform.Core;
using Platform.Ui;
using Camera = Platform.Physics.Camera;
using PointerInput = Platform.Input.Input;

namespace _Game.Scripts.Essentials;

/// <summary>Small operations shared by the subsystems.</summary>
public static class Utils
{
    // Waits hold no state, so every world shares them.
    private static readonly ConcurrentDictionary<float, WaitForSeconds> WaitDictionary = new();

    /// <summary>The generator of <see cref="GetRandomItem{T}"/>; unseeded unless a host calls <see cref="Seed"/>.</summary>
    public static SeededRandom Random => GameState.Current.Random;

    /// <summary>Makes <see cref="GetRandomItem{T}"/> repeatable (tests, bots, replays).</summary>
    public static void Seed(int seed) => GameState.Current.Random = new SeededRandom(seed);

    public static void Unseed() => GameState.Current.Random = SeededRandom.Unseeded();

    /// <summary>The scene's main camera, remembered until it is destroyed; null when there is none.</summary>
    public static Camera? Camera
    {
        get
        {
            var play = GameState.Play;
            if (play.Camera == null || play.Camera.IsDestroyed) play.Camera = Camera.Main;
            return play.Camera;
        }
    }

    /// <summary>Distance in the ground plane; heights are ignored.</summary>
    public static float CalculateXZDistance(Vector3 pos1, Vector3 pos2)
    {
        var dx = pos1.X - pos2.X;
        var dz = pos1.Z - pos2.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Whether the pointer is over at least one UI element.</summary>
    public static bool IsOverUi() => UiHitTest.IsPointerOverUi(PointerInput.PointerPosition);

    /// <summary>Whether a point in reference UI pixels (where a press happened) is over at least one UI element.</summary>
    public static bool IsOverUi(Vector2 uiPosition) => UiHitTest.IsPointerOverUi(uiPosition);

    /// <summary>Requests the destruction of every child of <paramref name="t"/>; they are gone after this frame.</summary>
    public static void DeleteChildren(this Transform t)
    {
        // Destruction lands at the end of the frame, so the children stay listed; a repeated request adds
        // nothing, so stop as soon as a pass finds no child left to request.
        for (var pass = 0; pass < 50 && t.ChildCount > 0; pass++)
        {
            var requested = false;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child.DestroyRequested) continue;
                GameObject.Destroy(child);
                requested = true;
            }
            if (!requested) break;
        }
    }

    /// <summary>The shared wait of <paramref name="time"/> seconds (waits hold no state, so sharing is safe).</summary>
    public static WaitForSeconds GetWaitForSeconds(float time)
    {
        if (!WaitDictionary.TryGetValue(time, out var wait)) wait = WaitDictionary.GetOrAdd(time, static t => new WaitForSeconds(t));
        return wait;
    }

    /// <summary>A uniformly chosen element, drawn with <see cref="Random"/>.</summary>
    /// <exception cref="InvalidOperationException">The list is null or empty.</exception>
    public static T GetRandomItem<T>(this IReadOnlyList<T>? list)
    {
        if (list == null || list.Count == 0) throw new InvalidOperationException("List is null or empty.");
        return list[GameState.Current.Random.Next(0, list.Count)];
    }
}
