using System.Numerics;
using CrowdLift.Desktop.Rendering;

namespace CrowdLift.Desktop.Tests;

/// <summary>
/// Plain instances carry their colour in the bottom row of their (transposed) transform; the shader reads
/// it there and puts 0 0 0 back. That row must be the one an affine transform leaves at zero, and the colour
/// must come back as the same bytes.
/// </summary>
public class InstanceTintTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(12, 200, 97)]
    public void The_tint_rides_where_an_affine_transform_has_zeros(byte r, byte g, byte b)
    {
        var world = Matrix4x4.CreateScale(0.5f, 2f, 1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.2f, 1.1f)
                    * Matrix4x4.CreateTranslation(3f, -1f, 7f);
        var transposed = Matrix4x4.Transpose(world);
        Assert.Equal(Vector3.Zero, new Vector3(transposed.M41, transposed.M42, transposed.M43));

        var tinted = LitShader.WithTint(transposed, new Raylib_cs.Color(r, g, b, (byte)255));

        byte Byte(float v) => (byte)(v * 255f + 0.5f);
        Assert.Equal((r, g, b), (Byte(tinted.M41), Byte(tinted.M42), Byte(tinted.M43)));
        var restored = tinted with { M41 = 0, M42 = 0, M43 = 0 };
        Assert.Equal(transposed, restored);
        Assert.Equal(1f, tinted.M44);
        Assert.Equal(new Vector3(1, 1, 1), new Vector3(LitShader.Untinted(transposed).M41, LitShader.Untinted(transposed).M42, LitShader.Untinted(transposed).M43));
    }
}
