/*
 * Writes a dump to memory and reads its view back, then feeds ReadView foreign headers and checks
 * the exact refusal.
 */
using System.Numerics;
using CrowdLift.Desktop.Rendering;

namespace CrowdLift.Desktop.Tests;

/// <summary>A frame dump carries what the reference loop needs to draw the game's picture: the view and the face it culls.</summary>
public sealed class FrameDumpTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dump_keeps_the_view_and_the_culled_face(bool cullFront)
    {
        var view = new FrameDump.View(Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(1, 2, 3), 4, 5, 540, 960, cullFront);
        using var stream = new MemoryStream();
        new FrameDump().Write(stream, view);
        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        Assert.Equal(view, FrameDump.ReadView(reader));
        // Reading the count right after the view also proves that ReadView consumed just what
        // Write put there; one field too many or too few would shift this number.
        Assert.Equal(0, reader.ReadInt32()); // meshes
    }

    [Theory]
    [InlineData(0x31454D4152464C43UL, "a frame dump of format 1, this build reads 2: dump it again")]
    [InlineData(0x0102030405060708UL, "not a frame dump")]
    public void A_dump_of_another_format_is_refused_with_what_to_do(ulong magic, string says)
    {
        using var stream = new MemoryStream();
        // The stream stays open for the reader. It holds eight bytes only, so the refusal must
        // come before anything more is read, or an end-of-stream error would replace the expected
        // message.
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) w.Write(magic);
        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        Assert.Equal(says, Assert.Throws<InvalidDataException>(() => FrameDump.ReadView(reader)).Message);
    }
}
