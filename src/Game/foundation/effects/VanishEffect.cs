using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;

namespace Quorvath.Foundation;

/// <summary>
/// A card leaving the board ("OnDestroy"): the card's object goes at the end of the frame, so a copy of its
/// picture is left in its place to shrink and fade, and then goes too.
/// </summary>
public sealed class VanishEffect : CardEffect
{
    public const float DURATION = 0.28f;
    public const string GHOST_NAME = "VanishingPicture";

    public SpriteRenderer?[] m_pictures = Array.Empty<SpriteRenderer?>();

    public VanishEffect() => m_effectIds = new[] { "OnDestroy" };

    /// <summary>The copy shrinking now, if any.</summary>
    public SpriteRenderer? Ghost { get; private set; }

    protected override void OnPlay()
    {
        var picture = Visible(m_pictures);
        if (picture?.Sprite == null) return;
        var t = picture.Transform;
        var go = new GameObject(GHOST_NAME, World);
        go.Transform.LocalPosition = t.Position;
        go.Transform.LocalScale = t.LossyScale;
        go.Transform.LocalRotation = t.Rotation;
        var ghost = go.AddComponent<SpriteRenderer>();
        ghost.Sprite = picture.Sprite;
        ghost.Size = picture.Size;
        ghost.Color = picture.Color;
        ghost.FlipX = picture.FlipX;
        // Under the cards, so the hero stepping into the cell covers it.
        ghost.SortingOrder = picture.SortingOrder - 2;
        Ghost = ghost;
        go.Transform.TweenScale((t.LossyScale * 0.2f) with { Z = 1f }, DURATION).SetEase(Ease.IN_BACK);
        ghost.TweenFade(0f, DURATION).SetEase(Ease.IN_QUAD).OnComplete(() => GameObject.Destroy(go));
    }

    /// <summary>The copy lives on its own: the card going does not stop it.</summary>
    public override void Kill() { }
}
