using System.Text.Json.Serialization;

namespace Quorvath.Board;

/// <summary>What an enemy does on each of its turns and when it dies. Behaviours are data: the "type" field of
/// a behaviour in the enemies' JSON picks the class.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(DashEnemyBehaviour), "dash")]
[JsonDerivedType(typeof(ReduceHealthEnemyBehaviour), "reduce_health")]
[JsonDerivedType(typeof(ErlenmeyerDropBehaviour), "drop_enemy")]
public abstract class EnemyBehaviour : DataAsset
{
    public virtual void OnEnemyAct(EnemyElement enemy) { }
    public virtual void OnEnemyDie(EnemyElement enemy) { }
}

/// <summary>Every few turns the enemy charges across the board.</summary>
public sealed partial class DashEnemyBehaviour : EnemyBehaviour
{
    public int m_maxTurn = 3;
    public float m_damagePercentage = 50f;
}

/// <summary>The enemy weakens by a share of its hit points every turn, down to a minimum.</summary>
public sealed partial class ReduceHealthEnemyBehaviour : EnemyBehaviour
{
    public float m_healthLossPercent = 20f;
    public int m_minHealth = 1;
}

/// <summary>On death the enemy leaves another enemy behind.</summary>
public sealed partial class ErlenmeyerDropBehaviour : EnemyBehaviour
{
    /// <summary>Name of the enemy asset left behind; resolved when the data loads.</summary>
    public string dropEnemyName = "";

    [JsonIgnore] public Enemy? dropEnemy;
}
