/*
 * Puts a revive on the board: Constructor sets its look from the data's name, and Visit adds one
 * revive to the player, then posts the collect sound.
 */
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>A revive: carried, it brings the fallen hero back once.</summary>
public class ReviveElement : VisitableElement
{
    [Inject] private AudioManager m_audioManager = null!;

    private Revive? m_data;

    public void Constructor(Revive data)
    {
        m_data = data;
        SetSkeletonOrRenderer(data.name);
    }

    public override void Visit(PlayerElement player)
    {
        // The count is fixed at one and does not depend on m_data.
        player.AddItemReviveItem(1);
        m_audioManager.PostIfSet(m_data?.m_soundEventCollect, GameObject);
    }

    public sealed class Factory : Factory<Revive, ReviveElement>
    {
    }
}
