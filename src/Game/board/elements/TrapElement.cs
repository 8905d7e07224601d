using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>A trap: hurts the hero while switched on, and switches with every turn.</summary>
public class TrapElement : ActorElement
{
    [Inject] private AudioManager m_audioManager = null!;

    private Trap? m_data;
    private bool m_active;
    private int m_hitPoints;
    private string m_hitPointsText = "";
    private Sprite? m_spriteOn;
    private Sprite? m_spriteOff;

    /// <summary>Switched on: stepping on it hurts.</summary>
    public bool IsActive => m_active;
    /// <summary>What it costs the hero while switched on.</summary>
    public int HitPoints => m_hitPoints;
    /// <summary>What the label shows: the hit points when on, 0 when off.</summary>
    public int ShownHitPoints => m_active ? m_hitPoints : 0;

    public void Constructor(Trap data)
    {
        m_data = data;
        m_spriteOn = World.Resources?.LoadSprite(GetRendererPath(data.name, true));
        m_spriteOff = World.Resources?.LoadSprite(GetRendererPath(data.name, false));
        SetSkeletonOrRenderer(data.name);
        if (SpriteRenderer != null) SpriteRenderer.Sprite = m_spriteOn;
        m_hitPoints = data.GetRandomHitPoints();
        m_hitPointsText = m_hitPoints.ToString();
        SetText(m_hitPointsText);
        m_active = true;
    }

    /// <summary>No "Start" effect and no idle animation: a trap only shows how dangerous it is.</summary>
    public override void OnCardStart() => UpdateTextColor(ShownHitPoints, false);

    /// <summary>The shield does not help against a trap.</summary>
    public override void Visit(PlayerElement player)
    {
        m_audioManager.PostIfSet(m_data?.m_soundEvent, GameObject);
        OnEffect("Damage");
        if (!m_active) return;
        player.SufferDamageFrom(this, -m_hitPoints, true);
        player.PlaySoundHit();
    }

    /// <summary>Switches on or off after every move.</summary>
    public override void Act(List<GameElement>? elements)
    {
        m_active = !m_active;
        if (SpriteRenderer != null) SpriteRenderer.Sprite = m_active ? m_spriteOn : m_spriteOff;
        SetText(m_active ? m_hitPointsText : "0");
        UpdateTextColor(ShownHitPoints, false);
    }

    public sealed class Factory : Factory<Trap, TrapElement>
    {
    }
}
