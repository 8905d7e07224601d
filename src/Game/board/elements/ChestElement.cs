using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>A chest: opened where it stands with a key.</summary>
public class ChestElement : VisitableElement
{
    [Inject] private OnTryOpenChestSignal m_onTryOpenChestSignal = null!;
    [Inject] private AudioManager m_audioManager = null!;

    /// <summary>Posted when the hero opens the chest (set on the template).</summary>
    public string m_soundEventClick = "sfx_chest_open";

    private Chest? m_data;

    public Chest? Chest => m_data;

    /// <summary>The chest lands with its drop sound and keeps its drop loop playing until it is opened.</summary>
    public void Constructor(Chest data)
    {
        m_data = data;
        m_audioManager.PostIfSet(data.m_soundEventDropChest, GameObject);
        m_audioManager.PostIfSet(data.m_soundEventDropLoop, GameObject);
        if (!string.IsNullOrEmpty(data.m_closedImage) && SpriteRenderer != null)
            SpriteRenderer.Sprite = World.Resources?.LoadSprite(data.m_closedImage);
    }

    /// <summary>A chest is opened where it stands: the hero does not move onto it.</summary>
    public override void OnTapped() => OnGameElementClickSignal.Fire(new OnGameElementClickSignal.Args(this, false));

    /// <summary>The board takes it from here with the chest screens.</summary>
    public override void Visit(PlayerElement player)
    {
        m_audioManager.PostIfSet(m_soundEventClick, GameObject);
        m_audioManager.StopIfSet(m_data?.m_soundEventDropLoop, GameObject);
        m_onTryOpenChestSignal.Fire(new OnTryOpenChestSignal.Args(this));
    }

    public sealed class Factory : Factory<Chest, ChestElement>
    {
    }
}
