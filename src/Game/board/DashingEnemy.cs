using Quorvath.Engine;

namespace Quorvath.Board;

/// <summary>One dash under way: the enemy, where it stands now, where it runs and what it deals at the end.</summary>
public sealed class DashingEnemy : IEquatable<DashingEnemy>
{
    public DashingEnemy(Vector2Int position, Vector2Int direction, EnemyElement element, int damage)
    {
        DashPosition = position;
        DashDirection = direction;
        DashingElement = element;
        DashDamage = damage;
    }

    public Vector2Int DashPosition { get; set; }
    public Vector2Int DashDirection { get; }
    public EnemyElement DashingElement { get; }
    public int DashDamage { get; }
    public bool IsDashing { get; set; }
    public bool DashPlayerFound { get; set; }
    public bool DashEnemyFound { get; set; }

    /// <summary>Two records are equal when they hold the same enemy.</summary>
    public bool Equals(DashingEnemy? other) => other != null && ReferenceEquals(DashingElement, other.DashingElement);
    public override bool Equals(object? obj) => Equals(obj as DashingEnemy);
    public override int GetHashCode() => DashingElement.GetHashCode();
}
