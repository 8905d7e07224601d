using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>An enemy card: a fight when visited, a turn after every move, experience when it dies.</summary>
public class EnemyElement : ActorElement
{
    /// <summary>What the factory hands an enemy: its asset (an enemy or the boss) and forced hit points (−1: none).</summary>
    public sealed record Data(DataAsset Asset, int HitPoints);

    protected DataAsset? m_data;
    protected int m_hitPoints;

    public Enemy? EnemyData => m_data as Enemy;
    public DataAsset? Asset => m_data;
    public virtual int HitPoints { get => m_hitPoints; set => m_hitPoints = Math.Max(0, value); }
    public bool IsCastingSpell { get; protected set; }
    public PlayerElement? PlayerElement { get; protected set; }
    public int TurnCount { get; protected set; }

    public void Constructor(Data d) => m_data = d.Asset;
    public override void Visit(PlayerElement player) { }
    public override void Act(List<GameElement>? elements) { }
    public virtual void OnDie() { }
    public virtual void SufferDamage(int damage, bool isCastingSpell) { }
    public void IncrementDashTurn(int maxTurns) => TurnCount++;
    public void ResetDashTurn(int maxTurns) => TurnCount = 0;

    public sealed class Factory<TElement> : Factory<Data, TElement> where TElement : EnemyElement
    {
    }
}
