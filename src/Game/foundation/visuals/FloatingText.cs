using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Foundation;

/// <summary>
/// A short localized message over the interface that drifts away. Until the floating-text canvas arrives the
/// message is written to the log and the object goes away by itself.
/// </summary>
public class FloatingText : Component
{
    public sealed record Data(string Text, Vector2 Position, bool IsWorldPosition = false);

    public string Text { get; private set; } = "";

    public void Constructor(Data data)
    {
        Text = data.Text;
        Log.Info(nameof(FloatingText), "Show", data.Text);
        GameObject.Destroy(GameObject);
    }

    public sealed class Factory : Factory<Data, FloatingText>
    {
    }
}
