namespace Quorvath.Engine.Rendering;

/// <summary>
/// A look shared by the graphics drawn with it. A glowing material draws a soft halo of <see cref="GlowColor"/>
/// around each of its graphics, behind it, reaching <see cref="GlowSize"/> units past its edges;
/// <see cref="GlowIntensity"/> scales the halo's opacity, so whoever owns the material can make it pulse.
/// </summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;

    public Color GlowColor { get; set; } = Color.white;

    /// <summary>How far the halo reaches past the graphic's edges, in the graphic's units (canvas or world).</summary>
    public float GlowSize { get; set; }

    /// <summary>0 (no halo) to 1 (the glow colour's own opacity).</summary>
    public float GlowIntensity { get; set; } = 1f;

    public bool Glows => GlowSize > 0f && GlowIntensity > 0f && GlowColor.a > 0;

    public override string ToString() => Name;
}
