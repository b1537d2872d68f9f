/*
 * Writes a 44-byte RIFF header and then the samples, relying on BinaryWriter's little-endian
 * order.
 */
using System.Text;

namespace CrowdLift.Desktop.Audio;

/// <summary>Writes mono 16-bit PCM WAV files (clamped, so a stray overshoot cannot wrap around).</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts what follows this field: 4 + 24 + 8 header bytes, then the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Rounding precedes clamping: 1.5 becomes 49150, then 32767, while -1 gives -32767.
        foreach (var v in samples) w.Write((short)Math.Clamp(MathF.Round(v * short.MaxValue), short.MinValue, short.MaxValue));
    }
}
