namespace CrowdLift.Desktop.Audio;

/// <summary>
/// The game's quiet music, made note by note as it plays (nothing rendered ahead, nothing held in memory but
/// the score): thirty bars at 72 beats a minute, 100 s before it repeats, in C major around the merge
/// ladder's pentatonic. Soft pads hold the chords, a round bass marks each bar and a wooden pluck plays a
/// pentatonic tune that thins out and fills in by section. The score wraps: notes ringing past the end sound
/// again under the start, so the loop has no seam.
/// </summary>
public sealed class MusicLoop
{
    public const double BeatSeconds = 60.0 / 72.0;
    public const int BeatsPerBar = 4;
    public const double BarSeconds = BeatSeconds * BeatsPerBar;

    /// <summary>Brings the loop to <see cref="TargetLufs"/>; its test measures the whole loop.</summary>
    private const float Calibration = 0.1916f;

    public const double TargetLufs = -28.5;

    public enum Part
    {
        Pad,
        Bass,
        Pluck,
    }

    public readonly record struct Note(double Start, double Length, float Frequency, float Amplitude, Part Part)
    {
        /// <summary>How long after its start it still sounds (its release or decay included).</summary>
        public double Rings => Part switch
        {
            Part.Pad => Length + 2.0,
            Part.Bass => Length + 0.8,
            _ => 2.2,
        };
    }

    // Semitones above C of each chord's notes (root first), by name.
    private static readonly Dictionary<string, int[]> Chords = new()
    {
        ["C"] = [0, 4, 7],
        ["Dm"] = [2, 5, 9],
        ["Em"] = [4, 7, 11],
        ["F"] = [5, 9, 12],
        ["G"] = [7, 11, 14],
        ["Am"] = [9, 12, 16],
    };

    // Four sections: a calm start, a busier middle, the start again with a fuller tune, a short turn home.
    private static readonly string[] Progression =
    [
        "C", "Am", "F", "G", "C", "Em", "F", "G",
        "Am", "F", "C", "G", "Am", "F", "Dm", "G",
        "C", "Am", "F", "G", "Em", "Am", "F", "G",
        "F", "G", "Em", "Am", "Dm", "G",
    ];

    // The merge ladder's scale: C, D, E, G, A.
    public static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    private readonly Note[] _notes;
    private readonly int _sampleRate;
    private readonly long _loopSamples;
    private long _position;

    public MusicLoop(int sampleRate = SoundSynth.SampleRate)
    {
        _sampleRate = sampleRate;
        _loopSamples = (long)Math.Round(LoopSeconds * sampleRate);
        var score = Score();
        // The wrap: what rings past the end is heard again under the start.
        var wrapped = new List<Note>(score);
        foreach (var n in score)
            if (n.Start + n.Rings > LoopSeconds) wrapped.Add(n with { Start = n.Start - LoopSeconds });
        wrapped.Sort((a, b) => a.Start.CompareTo(b.Start));
        _notes = wrapped.ToArray();
        Notes = score;
    }

    public static double LoopSeconds => Progression.Length * BarSeconds;

    /// <summary>One pass of the score (without the wrapped copies).</summary>
    public IReadOnlyList<Note> Notes { get; }

    public long LoopSamples => _loopSamples;

    /// <summary>Adds the next samples of the music, times <paramref name="gain"/>, into <paramref name="mix"/>.</summary>
    public void Render(Span<float> mix, ReadOnlySpan<float> gain)
    {
        var n = mix.Length;
        var rate = (double)_sampleRate;
        var blockStart = _position % _loopSamples;
        var t0 = blockStart / rate;
        var t1 = (blockStart + n) / rate;
        foreach (var note in _notes)
        {
            if (note.Start >= t1) break;
            if (note.Start + note.Rings <= t0) continue;
            AddNote(note, mix, gain, blockStart, rate);
        }
        // A block across the loop's end: the first notes of the next pass start inside it.
        if (blockStart + n > _loopSamples)
        {
            var over = blockStart - _loopSamples;
            var t1Next = (over + n) / rate;
            foreach (var note in _notes)
            {
                if (note.Start >= t1Next) break;
                if (note.Start + note.Rings <= over / rate) continue;
                if (note.Start < 0) continue; // its first pass is already sounding above
                AddNote(note, mix, gain, over, rate);
            }
        }
        _position += n;
    }

    /// <summary>Moves on without sound (the music is turned down to nothing).</summary>
    public void Skip(int samples) => _position += samples;

    /// <summary>Starts again from the top.</summary>
    public void Rewind() => _position = 0;

    private static void AddNote(in Note note, Span<float> mix, ReadOnlySpan<float> gain, long blockStart, double rate)
    {
        var w = 2.0 * Math.PI * note.Frequency;
        for (var i = 0; i < mix.Length; i++)
        {
            var t = (blockStart + i) / rate - note.Start;
            if (t < 0 || t >= note.Rings) continue;
            double v;
            switch (note.Part)
            {
                case Part.Pad:
                    {
                        var env = Math.Min(1.0, t / 0.9) * (t < note.Length ? 1.0 : Math.Exp(-(t - note.Length) * 3.0));
                        // Two slightly apart for a slow shimmer, and a soft octave.
                        v = env * (Math.Sin(w * t) + Math.Sin(w * 1.0029 * t) + 0.25 * Math.Sin(2 * w * t)) * 0.5;
                        break;
                    }
                case Part.Bass:
                    {
                        var env = Math.Min(1.0, t / 0.03) * Math.Exp(-t * 0.9) * (t < note.Length ? 1.0 : Math.Exp(-(t - note.Length) * 8.0));
                        v = env * (Math.Sin(w * t) + 0.3 * Math.Sin(2 * w * t));
                        break;
                    }
                default:
                    {
                        // Wood: the fundamental rings, the fourth partial knocks and goes.
                        var env = Math.Min(1.0, t / 0.006) * Math.Exp(-t * 2.6);
                        v = env * (Math.Sin(w * t) + 0.3 * Math.Exp(-t * 14.0) * Math.Sin(3.98 * w * t));
                        break;
                    }
            }
            mix[i] += (float)(v * note.Amplitude) * Calibration * gain[i];
        }
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    // The score, the same every time: chords and bass from the progression, the tune from a fixed walk.
    private static List<Note> Score()
    {
        var notes = new List<Note>();
        var walk = new SynthParts.Noise(72);
        var degree = 5; // an index into the pentatonic over two octaves from C5: starts on C6's neighbour
        for (var bar = 0; bar < Progression.Length; bar++)
        {
            var start = bar * BarSeconds;
            var chord = Chords[Progression[bar]];
            // Pad: the triad around middle C.
            foreach (var step in chord) notes.Add(new Note(start, BarSeconds, Midi(60 + step), 0.22f, Part.Pad));
            // Bass: the root two octaves down, and the fifth on beat three in the busier sections.
            var root = 36 + chord[0] % 12;
            var section = bar / 8;
            notes.Add(new Note(start, section == 1 ? BeatSeconds * 2 : BarSeconds, Midi(root), 0.5f, Part.Bass));
            if (section is 1 or 2) notes.Add(new Note(start + 2 * BeatSeconds, BeatSeconds * 2, Midi(root + 7), 0.4f, Part.Bass));

            // Tune: on each eighth, by section: sparse, busy, flowing, sparse again.
            float[] density = [0.3f, 0.6f, 0.5f, 0.25f];
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var onBeat = eighth % 2 == 0;
                var chance = onBeat ? density[section] + 0.2f : density[section] - 0.15f;
                if (eighth == 0) chance = 0.9f;
                if ((walk.Next() + 1f) / 2f > chance) continue;
                degree = Math.Clamp(degree + (int)MathF.Round(walk.Next() * 1.6f), 0, 9);
                // On the first eighth, a note of the chord where the scale has one.
                if (eighth == 0) degree = NearestChordTone(degree, chord);
                var midi = 72 + (degree / 5) * 12 + Pentatonic[degree % 5];
                notes.Add(new Note(start + eighth * BeatSeconds / 2, BeatSeconds / 2, Midi(midi), onBeat ? 0.34f : 0.26f, Part.Pluck));
            }
        }
        return notes;
    }

    private static int NearestChordTone(int degree, int[] chord)
    {
        for (var d = 0; d < 5; d++)
        {
            foreach (var sign in new[] { 0, -1, 1 })
            {
                var k = Math.Clamp(degree + sign * d, 0, 9);
                var pc = Pentatonic[k % 5];
                foreach (var c in chord)
                    if (c % 12 == pc) return k;
            }
        }
        return degree;
    }
}
