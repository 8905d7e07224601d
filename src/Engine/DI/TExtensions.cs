namespace Quorvath.Engine.DI;

public static class TExtensions
{
    /// <summary>
    /// The object when it is live, otherwise null: a destroyed component or scene object (or one marked for
    /// destruction this frame) counts as gone; any other non-null object counts as live.
    /// </summary>
    public static T? Get<T>(this T? obj) where T : class => obj switch
    {
        null => null,
        Component c => c.IsAlive ? obj : null,
        GameObject go => go.IsAlive ? obj : null,
        _ => obj,
    };
}
