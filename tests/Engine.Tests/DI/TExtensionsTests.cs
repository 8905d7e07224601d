/*
 * Checks that TExtensions.Get passes a live target through and turns null or a destroyed engine
 * object into a real null. Each case name picks a target and, where needed, a way of destroying it
 * before Get is called.
 */
using Quorvath.Engine.DI;

namespace Quorvath.Engine.Tests.DI;

public sealed class TExtensionsTests
{
    public sealed class EffectRunner : Component;

    public static TheoryData<string, bool> Cases => new()
    {
        { "null", false },
        { "plain object", true },
        { "live component", true },
        { "component of an object marked for destruction", false },
        { "destroyed component", false },
        { "live object", true },
        { "destroyed object", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void GetKeepsOnlyLiveObjects(string kind, bool live)
    {
        var world = new World();
        var go = new GameObject("Screen", world);
        var runner = go.AddComponent<EffectRunner>();
        object? target = kind switch
        {
            "null" => null,
            "plain object" => new object(),
            "live object" => go,
            "destroyed object" => go,
            _ => runner,
        };
        // No Step follows, so the object is only marked. Get must already give null for its
        // component.
        if (kind == "component of an object marked for destruction") GameObject.Destroy(go);
        if (kind == "destroyed component")
        {
            GameObject.Destroy(runner);
            // Destroy is deferred, so a frame has to pass before the component is really gone.
            // DestroyImmediate below needs none.
            world.Step(1 / 60f);
        }
        if (kind == "destroyed object") GameObject.DestroyImmediate(go);

        // As an extension method, Get can be called on a null target without throwing.
        Assert.Equal(live, target.Get() != null);
        if (live) Assert.Same(target, TExtensions.Get(target));
    }
}
