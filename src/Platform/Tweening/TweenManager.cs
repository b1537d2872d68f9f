using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// Advances every tween of a world once per frame, in creation order. A tween made before a frame's tween pass
/// gets its first advance in that pass; one made during the pass (by a callback) waits for the next.
/// </summary>
public sealed class TweenManager
{
    public static readonly Ease DefaultEase = Ease.OutQuad;

    private readonly List<Tween> _tweens = new(64);
    private int _busy;
    // Set when a tween stops or joins a sequence; until then the list holds nothing to drop.
    private bool _dropped;

    /// <summary>Active top-level tweens and sequences (children of sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.IsActive && t.Parent == null) n++;
            }
            return n;
        }
    }

    /// <summary>Pre-sizes the lists; beyond this they grow, never refusing a tween.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        var total = (long)Math.Max(0, tweens) + Math.Max(0, sequences);
        if (total > _tweens.Capacity) _tweens.Capacity = (int)Math.Min(total, 1 << 20);
    }

    internal void Register(Tween tween) => _tweens.Add(tween);

    /// <summary>A tween stopped or was adopted by a sequence: the next compaction drops it.</summary>
    internal void MarkDropped() => _dropped = true;

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        _busy++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.Parent != null) continue;
                try
                {
                    t.Advance(t.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    t.Fail(e);
                }
            }
        }
        finally
        {
            _busy--;
        }
        Compact();
    }

    /// <summary>How many times <see cref="KillAll"/> has run: whoever keeps endless loops going replays them when it changes.</summary>
    public int KillAllCount { get; private set; }

    /// <summary>Kills every active tween in creation order. With completion each jumps to its end and runs its
    /// callbacks; tweens those callbacks start are new and keep running.</summary>
    public void KillAll(bool complete)
    {
        KillAllCount++;
        _busy++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.Parent != null) continue;
                t.Kill(complete);
            }
        }
        finally
        {
            _busy--;
        }
        Compact();
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>, including children of sequences
    /// (their sequence plays on without them); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        var n = 0;
        _busy++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.Parent != null) continue;
                if (Equals(t.Target, target))
                {
                    t.Kill(complete);
                    n++;
                }
                else if (t is Sequence s)
                {
                    n += s.KillTargeted(target, complete);
                }
            }
        }
        finally
        {
            _busy--;
        }
        return n;
    }

    // Drops finished, killed and adopted tweens in place, keeping creation order; only outside a pass.
    private void Compact()
    {
        if (_busy > 0 || !_dropped) return;
        _dropped = false;
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!t.IsActive || t.Parent != null) continue;
            // Stores into a list of a class type are checked; a frame that drops nothing makes none.
            if (w != r) _tweens[w] = t;
            w++;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
