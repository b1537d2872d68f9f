using _Game.Scripts.Essentials;
using Platform.Core;
using Platform.Rendering;

namespace _Game.Scripts;

/// <summary>The visual part of a character: body materials per state, hidden marker, ice and the walk pose.</summary>
public sealed class CharacterBase : Component
{
    /// <summary>Animator id of the boolean "Idle" (true while standing).</summary>
    public static readonly int Idle = Animator.StringToHash("Idle");

    public Animator? animator;
    public MeshRenderer? meshRenderer;
    public Material? hiddenMaterials;
    public GameObject? hiddenCanvas;
    public GameObject? frozenEffect;

    /// <summary>A small padlock badge over the head while the character is held by a lock.</summary>
    public GameObject? lockedMark;

    /// <summary>A badge over the head that shows a kind's picture (<see cref="ShowBadge"/>); off on a normal
    /// character, and not built until a badge first shows.</summary>
    public GameObject? kindBadge;

    /// <summary>The badge face whose symbol is the kind's picture.</summary>
    public MeshRenderer? kindBadgeFace;

    /// <summary>Builds <see cref="kindBadge"/> under the character when it is first needed.</summary>
    public Template? kindBadgeTemplate;

    private ColorType _colorType;

    public ColorType ColorType => _colorType;

    public void SetNormal()
    {
        frozenEffect?.SetActive(false);
        hiddenCanvas?.SetActive(false);
        lockedMark?.SetActive(false);
        kindBadge?.SetActive(false);
        SetBody(1);
    }

    /// <summary>Shows the kind badge with <paramref name="picture"/> (one of <see cref="PictureNames"/>).</summary>
    public void ShowBadge(string picture)
    {
        if (kindBadge == null && kindBadgeTemplate != null)
        {
            kindBadge = kindBadgeTemplate.Instantiate(Transform);
            kindBadgeFace = kindBadge.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        }
        if (kindBadgeFace != null) kindBadgeFace.Symbol = picture;
        kindBadge?.SetActive(true);
    }

    public void SetHidden()
    {
        hiddenCanvas?.SetActive(true);
        if (meshRenderer == null || hiddenMaterials == null) return;
        meshRenderer.Materials = new[] { hiddenMaterials };
        // The symbol would give the colour away.
        meshRenderer.Symbol = null;
    }

    public void SetFrozen() => frozenEffect?.SetActive(true);

    public void SetLocked()
    {
        SetBody(0);
        lockedMark?.SetActive(true);
    }

    public void SetAnimationState(bool idle) => animator?.SetBool(Idle, idle);

    /// <summary>Sets the colour and shows the normal look, standing.</summary>
    public void UpdateCharacter(ColorType dataType)
    {
        _colorType = dataType;
        SetNormal();
        SetAnimationState(true);
    }

    // Body materials: entry 0 is the locked look, entry 1 the normal one.
    private void SetBody(int materialIndex)
    {
        if (meshRenderer == null) return;
        var look = GameConfig.Instance.GetColorData(_colorType);
        if (look == null || look.body.Count <= materialIndex) return;
        meshRenderer.Materials = new[] { look.body[materialIndex] };
        meshRenderer.Symbol = string.IsNullOrEmpty(look.symbol) ? null : look.symbol;
    }
}
