namespace Quorvath.Engine.Tweening;

/// <summary>Runs the world's tweens once a frame.</summary>
public sealed class TweenManager
{
    private readonly World m_world;

    internal TweenManager(World world) => m_world = world;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _ = m_world;
    }
}
