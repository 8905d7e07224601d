using System.Numerics;
using Quorvath.Engine;

namespace Quorvath.Board;

/// <summary>
/// Flies pictures (a knife, coins) from where they were picked up to their counters on the screen. Until the
/// flying pieces arrive, every arrival is reported at once so the game goes on as if each had landed.
/// </summary>
public class ExplosionManager
{
    public const int MAX_COUNT = 10;

    public virtual void ExplodeFromWorld(GameObject? template, Vector3 from, RectTransform? to, int count, float speed,
        bool fade, Action<int>? callback)
    {
        count = Math.Min(count, MAX_COUNT);
        for (int i = 0; i < count; i++) callback?.Invoke(i);
    }
}
