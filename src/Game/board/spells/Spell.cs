namespace Quorvath.Board;

/// <summary>Something the hero carries in the bag and casts at a card.</summary>
public abstract class Spell
{
    public abstract void Use(GameElement? target);
    public abstract bool IsValidTarget(GameElement? target);
    public abstract string GetImage();
    public abstract string GetName();
    /// <summary>The sound of a cast aimed well or badly.</summary>
    public abstract void PlayAkEvent(bool isValid);
}
