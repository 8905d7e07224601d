using Quorvath.Services;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>A grenade: kills every enemy on the board.</summary>
public class GrenadeElement : VisitableElement
{
    [Inject] private OnKillAllEnemiesSignal m_onKillAllEnemiesSignal = null!;

    private Grenade? m_data;

    public Grenade? Grenade => m_data;

    public void Constructor(Grenade data)
    {
        m_data = data;
        SetSpriteCard(data.Image);
        SetText(I18N.Get(data.Name));
    }

    /// <summary>The hero steps onto the grenade, without the click effect.</summary>
    public override void OnTapped() => OnGameElementClickSignal.Fire(new OnGameElementClickSignal.Args(this, true));

    /// <summary>The board kills every enemy at the refill of this move, and that refill is a coin.</summary>
    public override void Visit(PlayerElement player) => m_onKillAllEnemiesSignal.Fire();

    public sealed class Factory : Factory<Grenade, GrenadeElement>
    {
    }
}
