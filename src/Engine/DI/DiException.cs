namespace Quorvath.Engine.DI;

/// <summary>A wiring fault: a request nothing satisfies, an ambiguous or circular one, or a binding that cannot work.</summary>
public sealed class DiException : Exception
{
    public DiException(string message) : base(message) { }
}
