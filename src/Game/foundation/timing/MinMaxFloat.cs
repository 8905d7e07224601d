using Quorvath.Engine;

namespace Quorvath.Foundation;

/// <summary>A float that is either fixed or drawn anew from [min, max] at every read (tween times, delays: drawn from the looks' source).</summary>
[Serializable]
public sealed class MinMaxFloat
{
    public float m_min;
    public float m_max;
    public bool m_isConstant;

    public MinMaxFloat() { }

    public MinMaxFloat(float min, float max, bool isConstant)
    {
        m_min = min;
        m_max = max;
        m_isConstant = isConstant;
    }

    public float Value => m_isConstant ? m_min : World.Current.LooksRandom.Range(m_min, m_max);
}
