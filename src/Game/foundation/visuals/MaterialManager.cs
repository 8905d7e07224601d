using Quorvath.Engine;
using Quorvath.Engine.Rendering;

namespace Quorvath.Foundation;

public enum MaterialType
{
    GLOW = 1,
}

/// <summary>
/// The scene's shared materials. The glow (a warm halo that breathes, the target overlay's and the go-home
/// button's while it is new to the player) is one material for everything that glows, so they pulse together.
/// </summary>
public sealed class MaterialManager : Component
{
    public static readonly Color GLOW_COLOR = new(255, 214, 90, 230);
    /// <summary>Seconds of one breath of the glow, and how far its halo reaches past an interface graphic (canvas units).</summary>
    public const float GLOW_PERIOD = 1.4f;
    public const float GLOW_SIZE = 34f;

    public Material? m_glow;

    public static MaterialManager Build()
    {
        var manager = new GameObject(nameof(MaterialManager)).AddComponent<MaterialManager>();
        manager.m_glow = new Material("Glow") { GlowColor = GLOW_COLOR, GlowSize = GLOW_SIZE, GlowIntensity = 1f };
        return manager;
    }

    /// <summary>The material of that type; none (said in the log) for a type the scene does not have.</summary>
    public Material? GetMaterial(MaterialType type)
    {
        if (type == MaterialType.GLOW) return m_glow;
        Log.Warning(nameof(MaterialManager), nameof(GetMaterial), "Material type no exist");
        return null;
    }

    protected override void Update()
    {
        if (m_glow == null) return;
        float phase = World.Time.Time % GLOW_PERIOD / GLOW_PERIOD;
        // Between half and full strength: always seen, never harsh. The motion switch does not still a glow's light.
        m_glow.GlowIntensity = 0.75f + 0.25f * MathF.Sin(phase * 2f * MathF.PI);
    }
}
