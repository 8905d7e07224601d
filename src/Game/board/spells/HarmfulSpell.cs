namespace Quorvath.Board;

/// <summary>A spell that hurts its target.</summary>
public abstract class HarmfulSpell : Spell
{
    public abstract int GetDamage();
}
