/*
 * Sets the contract for spells cast at a card and a knife that answers from the data handed to
 * Constructor, which must run before its name, image or damage mean anything.
 */
using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>Something the hero carries in the bag and casts at a card.</summary>
public abstract class Spell
{
    public abstract void Use(GameElement? target);
    public abstract bool IsValidTarget(GameElement? target);
    public abstract string GetImage();
    public abstract string GetName();
    public abstract void PlayAkEvent(bool isValid);
}

public abstract class HarmfulSpell : Spell
{
    public abstract int GetDamage();
}

public abstract class PlayerSpell : Spell
{
}

/// <summary>A throwing knife: hits an enemy next to the hero.</summary>
public class Knife : HarmfulSpell
{
    public KnifeSpell? KnifeSpell { get; protected set; }

    /// <summary>
    /// Keeps only the reference and works nothing out, so the getters read the data afresh on each
    /// call and a second call switches them all.
    /// </summary>
    public void Constructor(KnifeSpell data) => KnifeSpell = data;
    public override void Use(GameElement? target) { }
    public override bool IsValidTarget(GameElement? target) => false;
    public override string GetImage() => KnifeSpell?.Image ?? "";
    public override string GetName() => KnifeSpell?.Name ?? "";
    public override void PlayAkEvent(bool isValid) { }
    /// <summary>
    /// Data with m_damage 3 gives 3; before Constructor has run, the answer is 0 instead of an
    /// exception.
    /// </summary>
    public override int GetDamage() => KnifeSpell?.m_damage ?? 0;

    public sealed class Factory : Factory<KnifeSpell, Knife>
    {
    }
}
