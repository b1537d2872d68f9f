using System.Numerics;
using Platform.Core;

namespace _Game.Scripts.Essentials;

/// <summary>
/// Scene-building aid: lays out its children (local positions, sibling order) in a circle, a square grid or
/// frame, or a 3D grid. Scene code calls <see cref="Arrange"/> while building; once the game runs the component
/// switches itself off, so it never moves anything during play. Children beyond the last place keep their
/// positions.
/// </summary>
public sealed class ArrangeChildren : Component
{
    public ArrangementType arrangementType = ArrangementType.Circle;
    public float radius = 5f;
    public float length = 5f;
    public float width = 5f;
    public SquareArrangementType squareArrangementType = SquareArrangementType.Grid;
    public Vector3 gridSize = Vector3.One;
    public Vector3 gridPadding = Vector3.One;

    protected override void OnEnable() => Enabled = false;

    /// <summary>The editing-time pass: applies the chosen layout now, enabled or not.</summary>
    public void Arrange() => ArrangeChildrenButton();

    public void ArrangeChildrenButton()
    {
        switch (arrangementType)
        {
            case ArrangementType.Circle:
                ArrangeChildrenInCircle();
                break;
            case ArrangementType.Square when squareArrangementType == SquareArrangementType.Frame:
                ArrangeChildrenInSquareFrame();
                break;
            case ArrangementType.Square:
                ArrangeChildrenInSquareGrid();
                break;
            case ArrangementType.Cube:
                ArrangeChildrenInCube();
                break;
        }
    }

    /// <summary>Gives every child random local Euler angles within ±<paramref name="magnitude"/> degrees per axis.</summary>
    public void RandomRotation(Vector3 magnitude)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var x = EngineRandom.Range(-magnitude.X, magnitude.X);
            var y = EngineRandom.Range(-magnitude.Y, magnitude.Y);
            var z = EngineRandom.Range(-magnitude.Z, magnitude.Z);
            children[i].LocalEulerAngles = new Vector3(x, y, z);
        }
    }

    public void ArrangeChildrenInCircle()
    {
        var children = Transform.Children;
        var n = children.Count;
        if (n == 0) return;
        var step = 360f / n;
        var angle = 0f;
        for (var i = 0; i < n; i++)
        {
            var rad = angle * MathUtil.Deg2Rad;
            children[i].LocalPosition = new Vector3(radius * MathF.Cos(rad), 0, radius * MathF.Sin(rad));
            angle += step;
        }
    }

    public void ArrangeChildrenInSquareGrid()
    {
        var children = Transform.Children;
        var n = children.Count;
        if (n == 0) return;
        var k = (int)MathF.Ceiling(MathF.Sqrt(n));
        var cl = length / k;
        var cw = width / k;
        var next = 0;
        for (var i = 0; i < k && next < n; i++)
            for (var j = 0; j < k && next < n; j++)
                children[next++].LocalPosition = new Vector3(cl * i + cl / 2 - length / 2, 0, cw * j + cw / 2 - width / 2);
    }

    public void ArrangeChildrenInSquareFrame()
    {
        var children = Transform.Children;
        var n = children.Count;
        if (n == 0) return;
        var p = (n + 3) / 4;
        // One place per side: every side's place is its starting corner (and no division by zero).
        var sl = p > 1 ? length / (p - 1) : 0f;
        var sw = p > 1 ? width / (p - 1) : 0f;
        var hl = length / 2;
        var hw = width / 2;
        var next = 0;
        for (var i = 0; i < p && next < n; i++)
        {
            children[next++].LocalPosition = new Vector3(sl * i - hl, 0, -hw);
            if (next < n) children[next++].LocalPosition = new Vector3(hl, 0, sw * i - hw);
            if (next < n) children[next++].LocalPosition = new Vector3(hl - sl * i, 0, hw);
            if (next < n) children[next++].LocalPosition = new Vector3(-hl, 0, hw - sw * i);
        }
    }

    public void ArrangeChildrenInCube()
    {
        var cx = (int)MathF.Ceiling(gridSize.X);
        var cy = (int)MathF.Ceiling(gridSize.Y);
        var cz = (int)MathF.Ceiling(gridSize.Z);
        if (cx <= 0) return;
        var extent = gridSize + gridPadding;
        var sx = extent.X / cx;
        var sy = extent.Y / cy;
        var sz = extent.Z / cz;
        var children = Transform.Children;
        var n = children.Count;
        var next = 0;
        for (var i = 0; i < cx && next < n; i++)
            for (var j = 0; j < cy && next < n; j++)
                for (var k = 0; k < cz && next < n; k++)
                    children[next++].LocalPosition = new Vector3(
                        sx * i + sx / 2 - extent.X / 2,
                        sy * j + sy / 2 - extent.Y / 2,
                        sz * k + sz / 2 - extent.Z / 2);
    }
}
