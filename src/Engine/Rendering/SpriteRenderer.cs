using System.Numerics;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Rendering;

/// <summary>
/// A picture on a world object, centred on it, turned and scaled with it. Without a set size it is the
/// sprite's pixel size at <see cref="PixelsPerUnit"/> pixels per world unit.
/// </summary>
public sealed class SpriteRenderer : Graphic
{
    public const float PixelsPerUnit = 100f;

    private Vector2? m_size;

    public SpriteRenderer() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }

    public override Vector2 Size
    {
        get => m_size ?? (Sprite == null ? Vector2.One : new Vector2(Sprite.Width, Sprite.Height) / PixelsPerUnit);
        set => m_size = value;
    }

    /// <summary>Goes back to the sprite's own size.</summary>
    public void ResetSize() => m_size = null;

    internal override void Draw(DrawContext ctx, in UiNode node)
    {
        var texture = Sprite?.Texture;
        if (texture == null) return;
        var color = DrawContext.Fade(Color, node.Alpha);
        if (color.a == 0) return;
        var local = LocalRect(node);
        ctx.DrawTexture(texture, new RectF(0, 0, Sprite!.Width, Sprite.Height), node, local, color, FlipX);
    }
}
