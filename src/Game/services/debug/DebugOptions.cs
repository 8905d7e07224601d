namespace Quorvath.Services;

/// <summary>
/// Whether the testers' tools are on (the command line's <c>--debug</c>). Their shortcuts read it, so a
/// player's keys never reach them.
/// </summary>
public sealed class DebugOptions(bool enabled)
{
    public bool Enabled { get; } = enabled;
}
