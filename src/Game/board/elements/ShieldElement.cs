/*
 * Puts a shield on the board whose strength is settled before the card exists. Constructor copies
 * the points from Data and shows them, and Visit gives the player that amount, then fires the
 * collect signal and posts the sound.
 */
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>A shield: adds block points.</summary>
public class ShieldElement : VisitableElement
{
    public sealed record Data(Shield Shield, int BlockPoints);

    [Inject] private OnCollectShieldSignal m_onCollectShieldSignal = null!;
    [Inject] private AudioManager m_audioManager = null!;

    private Data? m_data;

    public int BlockPoints { get; protected set; }

    /// <summary>The block points come drawn already (the factory draws them with the worn block bonus).</summary>
    public void Constructor(Data data)
    {
        m_data = data;
        // Label and Visit both read this property, so a card showing +3 adds 3.
        BlockPoints = data.BlockPoints;
        SetSkeletonOrRenderer(data.Shield.name);
        SetText("+" + BlockPoints);
    }

    public override void Visit(PlayerElement player)
    {
        player.AddShield(BlockPoints);
        m_onCollectShieldSignal.Fire();
        m_audioManager.PostIfSet(m_data?.Shield.m_soundEvent, GameObject);
    }

    public sealed class Factory : Factory<Data, ShieldElement>
    {
    }
}
