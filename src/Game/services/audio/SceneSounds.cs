using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;

namespace Quorvath.Services;

/// <summary>
/// Gives each run its own sounds when its scene has loaded: the dungeon's air and the sounds of the cards'
/// effects, both on an object of the game scene, so they go with it.
/// </summary>
public sealed class SceneSounds : Component
{
    public const string OBJECT_NAME = "GameSounds";

    private Action<Scene>? m_onSceneLoaded;

    protected override void Awake()
    {
        m_onSceneLoaded = OnSceneLoaded;
        World.Scenes.SceneLoaded += m_onSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (!string.Equals(scene.Name, GameFlow.GAME_SCENE, StringComparison.OrdinalIgnoreCase)) return;
        var container = SceneContext.Of(scene);
        if (container == null) return;
        var go = new GameObject(OBJECT_NAME) { HideInHierarchy = true };
        go.AddComponent<GamePlayBackgroundSFX>();
        BoardEffectSounds.Build(go);
        container.InjectGameObject(go);
    }

    protected override void OnDestroy()
    {
        if (m_onSceneLoaded != null) World.Scenes.SceneLoaded -= m_onSceneLoaded;
    }
}
