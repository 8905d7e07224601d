using Quorvath.Engine;

namespace Quorvath.App;

/// <summary>Where scripted moves land: the board of a run taps cells; menus only have buttons.</summary>
public interface IScriptedInputTarget
{
    /// <summary>True when the scene would take a player's input now (no move under way, no scene change).</summary>
    bool AcceptsInput { get; }

    /// <summary>Taps the card on a board cell; false when there is no board or no such cell.</summary>
    bool TapCell(int x, int y);

    /// <summary>Moves the hero one cell; false when there is no board.</summary>
    bool MoveHero(ScriptedMoveKind direction);
}

/// <summary>
/// Plays the moves of <c>--moves</c>, one each time the game next accepts input. A move that cannot be done
/// (no board to tap, no button of that name) is logged with its number and skipped, so a script never hangs.
/// </summary>
public sealed class ScriptedInput
{
    // A button may appear a little after a scene loads or a screen opens (a show animation); wait this long.
    private const int MaxFramesToWaitForTarget = 600;

    private readonly World m_world;
    private readonly IReadOnlyList<ScriptedMove> m_moves;
    private readonly Func<Func<string, bool>> m_clickButton;
    private readonly Func<IScriptedInputTarget?> m_target;
    private int m_next;
    private int m_waited;

    public ScriptedInput(World world, IReadOnlyList<ScriptedMove> moves, Func<IScriptedInputTarget?> target,
        Func<Func<string, bool>> clickButton)
    {
        m_world = world;
        m_moves = moves;
        m_target = target;
        m_clickButton = clickButton;
    }

    public bool IsDone => m_next >= m_moves.Count;
    public int Applied => m_next;

    /// <summary>Called once a frame, before the frame's updates.</summary>
    public void Step()
    {
        if (IsDone || m_world.Scenes.IsLoadPending) return;
        var target = m_target();
        var move = m_moves[m_next];
        // A button can be pressed whatever the board is doing; a board move waits until the board takes input.
        if (move.Kind != ScriptedMoveKind.UI && target is { AcceptsInput: false })
        {
            if (++m_waited < MaxFramesToWaitForTarget) return;
            Skip("the game did not accept input");
            return;
        }
        bool done = move.Kind switch
        {
            ScriptedMoveKind.UI => m_clickButton()(move.Name),
            ScriptedMoveKind.TAP => target?.TapCell(move.X, move.Y) ?? false,
            _ => target?.MoveHero(move.Kind) ?? false,
        };
        if (done)
        {
            m_next++;
            m_waited = 0;
            return;
        }
        if (++m_waited >= MaxFramesToWaitForTarget)
            Skip(move.Kind == ScriptedMoveKind.UI ? $"no button named \"{move.Name}\"" : "there is no board here");
    }

    private void Skip(string why)
    {
        Log.Warning(nameof(ScriptedInput), nameof(Step), $"Move {m_next + 1} ({m_moves[m_next]}) skipped: {why}");
        m_next++;
        m_waited = 0;
    }
}
