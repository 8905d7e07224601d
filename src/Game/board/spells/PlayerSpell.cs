namespace Quorvath.Board;

/// <summary>A spell the hero casts for itself.</summary>
public abstract class PlayerSpell : Spell
{
}
