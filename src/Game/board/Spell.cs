namespace Quorvath.Board;

/// <summary>Something the hero carries and casts at a card (a knife).</summary>
public abstract class Spell
{
    public abstract void Use(GameElement target);
    public abstract bool IsValidTarget(GameElement target);
}
