namespace Quorvath.Progression;

/// <summary>An equipment card of the catalogue.</summary>
public class Card
{
    public string Key { get; init; } = "";
}
