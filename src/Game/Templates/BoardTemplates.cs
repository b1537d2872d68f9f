using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace _Game.Scripts;

/// <summary>
/// Builders of the board's templates: a character item and a lock holder. Low-poly: one capsule and one
/// sphere per character. The item's collider sits on its root, on the items' layer.
/// </summary>
public static class BoardTemplates
{
    private const float BodyHeight = CharacterFigure.BodyHeight;
    private const float BodyWidth = CharacterFigure.BodyWidth;
    private const float HeadSize = CharacterFigure.HeadSize;
    private const float HeadY = CharacterFigure.HeadY;
    // Badges sit on the front of the head, a little to its right: over the head they reach, on screen, into the
    // body and symbol of the character one row behind.
    private static readonly Vector3 HeadBadge = new(0.2f, HeadY + 0.1f, -0.12f);
    private const float HeadBadgeSize = 0.36f;

    // The padlock stands low at the group's front edge, under the characters' symbols, so the locked colours show.
    private const float PadlockY = 0.18f;
    private const float PadlockZ = -0.55f;

    /// <summary>The item template for <see cref="GridManager.itemTemplate"/>.</summary>
    public static Template ItemTemplate(BoardLook look, bool ornaments = true)
    {
        var kindBadge = KindBadgeTemplate(look, ornaments);
        return new("Item", parent => CreateItem(parent, look, ornaments, kindBadge));
    }

    /// <summary>The badge <see cref="CharacterBase.ShowBadge"/> builds over a character's head the first time it shows.</summary>
    public static Template KindBadgeTemplate(BoardLook look, bool ornaments = true) =>
        new("KindBadge", parent => Badge(parent, "KindBadge", HeadBadge, HeadBadgeSize, look.badgeFace, look, PictureNames.Dot, ornaments));

    /// <summary>The lock holder template for <see cref="GridManager.lockHolderTemplate"/>.</summary>
    public static Template LockHolderTemplate(BoardLook look) => new("LockHolder", parent => CreateLockHolder(parent, look));

    /// <summary>
    /// Root "Item" (Item, box collider on layer 6) with a "Character" (CharacterBase, Animator, capsule body,
    /// sphere head, hidden "?" marker and ice, both off) and a key holder that is hidden until SetKey.
    /// </summary>
    /// <param name="ornaments">The ice block's edge bars and the badges' rims, only ever looked at (fourteen
    /// objects a character).</param>
    /// <param name="kindBadge">Built on the character only when a kind badge shows: few characters ever wear one.</param>
    public static GameObject CreateItem(Transform? parent, BoardLook look, bool ornaments = true, Template? kindBadge = null)
    {
        var root = new GameObject("Item", parent) { Layer = GridManager.ItemLayer };
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.6f, 0);
        collider.Size = new Vector3(0.8f, 1.2f, 0.8f);

        var characterGo = new GameObject("Character", root.Transform);
        var animator = characterGo.AddComponent<Animator>();
        var body = characterGo.AddComponent<MeshRenderer>();
        body.Shape = Shape.Capsule;
        body.Size = new Vector3(BodyWidth, BodyHeight, BodyWidth);
        body.Offset = new Vector3(0, BodyHeight * 0.5f, 0);

        var head = new GameObject("Head", characterGo.Transform);
        head.Transform.LocalPosition = new Vector3(0, HeadY, 0);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Shape = Shape.Sphere;
        headRenderer.Size = new Vector3(HeadSize);
        headRenderer.SharedMaterial = look.skin;

        // On the body, where the colour's symbol would be (a hidden character shows none): over the head it
        // covered the character behind.
        var marker = new GameObject("HiddenMarker", characterGo.Transform);
        marker.Transform.LocalPosition = new Vector3(0, BodyHeight * 0.52f, -BodyWidth * 0.55f);
        var text = marker.AddComponent<WorldText>();
        text.Text = "?";
        text.Size = 0.34f;
        text.Color = Color.White;
        text.Background = new Color(0.15f, 0.15f, 0.2f, 0.85f);
        marker.SetActive(false);

        var ice = new GameObject("FrozenEffect", characterGo.Transform);
        var iceRenderer = ice.AddComponent<MeshRenderer>();
        iceRenderer.Shape = Shape.Box;
        iceRenderer.Size = CharacterFigure.IceSize;
        iceRenderer.Offset = CharacterFigure.IceCentre;
        iceRenderer.SharedMaterial = look.ice;
        if (ornaments) AddIceEdges(ice.Transform, look, CharacterFigure.IceSize, CharacterFigure.IceCentre);
        ice.SetActive(false);

        var lockedMark = Badge(characterGo.Transform, "LockedMark", HeadBadge, HeadBadgeSize, look.lockBody, look, "lock", ornaments);
        lockedMark.SetActive(false);

        var character = characterGo.AddComponent<CharacterBase>();
        character.animator = animator;
        character.meshRenderer = body;
        character.hiddenMaterials = look.hidden;
        character.hiddenCanvas = marker;
        character.frozenEffect = ice;
        character.lockedMark = lockedMark;
        character.kindBadgeTemplate = kindBadge ?? KindBadgeTemplate(look, ornaments);

        var holderGo = new GameObject("KeyHolder", root.Transform);
        var holder = holderGo.AddComponent<LockKeyHolder>();
        var key = BuildKey(holderGo.Transform, look, ornaments);
        key.Transform.LocalPosition = HeadBadge;
        holder.keyGo = key.Transform;
        holderGo.SetActive(false);

        var item = root.AddComponent<Item>();
        item.character = character;
        item.lockKeyHolder = holder;
        return root;
    }

    /// <summary>
    /// Root "LockHolder" (LockKeyHolder) with a padlock (box body, torus shackle) over the locked group; the
    /// padlock tilts on its animation root and the key comes to rest at the keyhole on its front.
    /// </summary>
    public static GameObject CreateLockHolder(Transform? parent, BoardLook look)
    {
        var root = new GameObject("LockHolder", parent);
        var holder = root.AddComponent<LockKeyHolder>();

        var animationRoot = new GameObject("LockAnimationRoot", root.Transform);
        animationRoot.Transform.LocalPosition = new Vector3(0, PadlockY, PadlockZ);

        var padlock = new GameObject("Lock", animationRoot.Transform);
        var lockBody = padlock.AddComponent<MeshRenderer>();
        lockBody.Shape = Shape.Box;
        lockBody.Size = new Vector3(0.52f, 0.34f, 0.2f);
        lockBody.Symbol = "lock";
        lockBody.SharedMaterial = look.lockBody;

        // The torus lies flat; stand it up facing the camera.
        var shackle = new GameObject("Shackle", padlock.Transform);
        shackle.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        shackle.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var shackleRenderer = shackle.AddComponent<MeshRenderer>();
        shackleRenderer.Shape = Shape.Torus;
        shackleRenderer.Size = new Vector3(0.34f, 0.28f, 0.34f);
        shackleRenderer.SharedMaterial = look.lockShackle;

        // The camera looks along +z, so the front face is at -z.
        var keyhole = new GameObject("KeyFinalRoot", animationRoot.Transform);
        keyhole.Transform.LocalPosition = new Vector3(0, 0, -0.14f);

        holder.lockGo = padlock;
        holder.locksAnimationRoot = animationRoot.Transform;
        holder.locksKeyFinalRoot = keyhole.Transform;
        return root;
    }

    // A gold badge with a key on it, facing the camera.
    private static GameObject BuildKey(Transform parent, BoardLook look, bool rim) =>
        Badge(parent, "Key", Vector3.Zero, HeadBadgeSize + 0.06f, look.key, look, "key", rim);

    // A disc tilted up toward the camera (which looks down on the board) with a dark rim and a symbol.
    private static GameObject Badge(Transform? parent, string name, Vector3 position, float diameter, Material face,
        BoardLook look, string symbol, bool rim)
    {
        var badge = new GameObject(name, parent);
        badge.Transform.LocalPosition = position;
        var tilt = new GameObject("Face", badge.Transform);
        tilt.Transform.LocalEulerAngles = new Vector3(-36, 0, 0);
        var disc = tilt.AddComponent<MeshRenderer>();
        disc.Shape = Shape.Disc;
        disc.Size = new Vector3(diameter, 1f, diameter);
        disc.SharedMaterial = face;
        disc.Symbol = symbol;
        if (!rim) return badge;
        var rimGo = new GameObject("Rim", tilt.Transform);
        rimGo.Transform.LocalPosition = new Vector3(0, -0.01f, 0);
        var rimDisc = rimGo.AddComponent<MeshRenderer>();
        rimDisc.Shape = Shape.Disc;
        rimDisc.Size = new Vector3(diameter + 0.08f, 1f, diameter + 0.08f);
        rimDisc.SharedMaterial = look.badgeRim;
        return badge;
    }

    // The twelve edges of the ice block as thin opaque bars.
    private static void AddIceEdges(Transform ice, BoardLook look, Vector3 size, Vector3 centre)
    {
        const float bar = 0.05f;
        var h = size * 0.5f;
        for (var sx = -1; sx <= 1; sx += 2)
            for (var sz = -1; sz <= 1; sz += 2)
                IceBar(ice, look, centre + new Vector3(sx * h.X, 0, sz * h.Z), new Vector3(bar, size.Y, bar));
        for (var sy = -1; sy <= 1; sy += 2)
            for (var s = -1; s <= 1; s += 2)
            {
                IceBar(ice, look, centre + new Vector3(0, sy * h.Y, s * h.Z), new Vector3(size.X, bar, bar));
                IceBar(ice, look, centre + new Vector3(s * h.X, sy * h.Y, 0), new Vector3(bar, bar, size.Z));
            }
    }

    private static void IceBar(Transform ice, BoardLook look, Vector3 position, Vector3 size)
    {
        var go = new GameObject("IceEdge", ice);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = Shape.Box;
        renderer.Size = size;
        renderer.SharedMaterial = look.iceEdge;
    }
}
