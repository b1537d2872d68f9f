using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts.Essentials.Animation;

/// <summary>
/// Scrolls the texture of one of its renderer's materials with game time. The offset is a function of absolute
/// time, so it never drifts with the frame rate, and renderers that share the material scroll together.
/// </summary>
public sealed class UVscroll : Component
{
    public int materialId;
    public float scrollSpeedX = 0.5f;
    public float scrollSpeedY = 0.5f;

    public MeshRenderer? rend;

    protected override void Start() => rend = GameObject.GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (rend == null) return;
        var materials = rend.Materials;
        if ((uint)materialId >= (uint)materials.Length) return;
        var t = Time.TimeSinceStart;
        materials[materialId].TextureOffset = new Vector2(t * scrollSpeedX, t * scrollSpeedY);
    }
}
