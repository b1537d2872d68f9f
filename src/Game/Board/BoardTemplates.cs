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
    private const float BodyHeight = 0.8f;
    private const float BodyWidth = 0.5f;
    private const float HeadSize = 0.36f;
    private const float HeadY = BodyHeight + HeadSize * 0.45f;
    private const float OverHeadY = 1.5f;

    /// <summary>The item template for <see cref="GridManager.itemTemplate"/>.</summary>
    public static Template ItemTemplate(BoardLook look) => new("Item", parent => CreateItem(parent, look));

    /// <summary>The lock holder template for <see cref="GridManager.lockHolderTemplate"/>.</summary>
    public static Template LockHolderTemplate(BoardLook look) => new("LockHolder", parent => CreateLockHolder(parent, look));

    /// <summary>
    /// Root "Item" (Item, box collider on layer 6) with a "Character" (CharacterBase, Animator, capsule body,
    /// sphere head, hidden "?" marker and ice, both off) and a key holder that is hidden until SetKey.
    /// </summary>
    public static GameObject CreateItem(Transform? parent, BoardLook look)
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

        var marker = new GameObject("HiddenMarker", characterGo.Transform);
        marker.Transform.LocalPosition = new Vector3(0, OverHeadY, 0);
        var text = marker.AddComponent<WorldText>();
        text.Text = "?";
        text.Size = 0.5f;
        text.Color = Color.White;
        text.Background = new Color(0.15f, 0.15f, 0.2f, 0.85f);
        marker.SetActive(false);

        var ice = new GameObject("FrozenEffect", characterGo.Transform);
        var iceRenderer = ice.AddComponent<MeshRenderer>();
        iceRenderer.Shape = Shape.Box;
        iceRenderer.Size = new Vector3(0.7f, 1.25f, 0.7f);
        iceRenderer.Offset = new Vector3(0, 0.62f, 0);
        iceRenderer.SharedMaterial = look.ice;
        ice.SetActive(false);

        var character = characterGo.AddComponent<CharacterBase>();
        character.animator = animator;
        character.meshRenderer = body;
        character.hiddenMaterials = look.hidden;
        character.hiddenCanvas = marker;
        character.frozenEffect = ice;

        var holderGo = new GameObject("KeyHolder", root.Transform);
        var holder = holderGo.AddComponent<LockKeyHolder>();
        var key = BuildKey(holderGo.Transform, look);
        key.Transform.LocalPosition = new Vector3(0, OverHeadY, 0);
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
        animationRoot.Transform.LocalPosition = new Vector3(0, OverHeadY, 0);

        var padlock = new GameObject("Lock", animationRoot.Transform);
        var lockBody = padlock.AddComponent<MeshRenderer>();
        lockBody.Shape = Shape.Box;
        lockBody.Size = new Vector3(0.5f, 0.4f, 0.18f);
        lockBody.SharedMaterial = look.lockBody;

        // The torus lies flat; stand it up facing the camera.
        var shackle = new GameObject("Shackle", padlock.Transform);
        shackle.Transform.LocalPosition = new Vector3(0, 0.24f, 0);
        shackle.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var shackleRenderer = shackle.AddComponent<MeshRenderer>();
        shackleRenderer.Shape = Shape.Torus;
        shackleRenderer.Size = new Vector3(0.36f, 0.3f, 0.36f);
        shackleRenderer.SharedMaterial = look.lockShackle;

        // The camera looks along +z, so the front face is at -z.
        var keyhole = new GameObject("KeyFinalRoot", animationRoot.Transform);
        keyhole.Transform.LocalPosition = new Vector3(0, 0, -0.1f);

        holder.lockGo = padlock;
        holder.locksAnimationRoot = animationRoot.Transform;
        holder.locksKeyFinalRoot = keyhole.Transform;
        return root;
    }

    // A ring bow and a short shaft.
    private static GameObject BuildKey(Transform parent, BoardLook look)
    {
        var key = new GameObject("Key", parent);
        var bow = key.AddComponent<MeshRenderer>();
        bow.Shape = Shape.Torus;
        bow.Size = new Vector3(0.22f, 0.2f, 0.22f);
        bow.SharedMaterial = look.key;
        key.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        var shaft = new GameObject("Shaft", key.Transform);
        // In the bow's turned frame the shaft runs along local z (world down).
        shaft.Transform.LocalPosition = new Vector3(0, 0, 0.2f);
        var shaftRenderer = shaft.AddComponent<MeshRenderer>();
        shaftRenderer.Shape = Shape.Box;
        shaftRenderer.Size = new Vector3(0.06f, 0.04f, 0.22f);
        shaftRenderer.SharedMaterial = look.key;
        return key;
    }
}
