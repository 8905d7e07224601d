using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.UI;

namespace Quorvath.Services;

/// <summary>
/// The stand-in video: a short trailer of the game painted with its own pictures — the title drops in, the hero
/// hops onto a coin, knocks out an enemy, knocks a chest open and it bursts with diamonds, and the clip ends on the title
/// card. Every frame is a pure function of the clip's time (<see cref="Pose"/>), so it pauses, runs at any length
/// and allocates nothing while it plays.
/// </summary>
public sealed class VideoClip : Component
{
    public const float CELL = 300f;
    public const float ROW_Y = -120f;
    public const int SPARKS = 6;

    public RectTransform? m_title;
    public RectTransform? m_hero;
    public RectTransform? m_coin;
    public RectTransform? m_coinFlying;
    public RectTransform? m_enemy;
    public Image? m_enemyFlash;
    public RectTransform? m_chest;
    public Image? m_chestClosed;
    public Image? m_chestOpen;
    public RectTransform[] m_sparks = Array.Empty<RectTransform>();
    public Image[] m_sparkImages = Array.Empty<Image>();
    public CanvasGroup? m_endCard;
    public RectTransform? m_endLogo;

    /// <summary>The clip's time of the last pose, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Poses every part for the moment <paramref name="progress"/> (0 = start, 1 = end) of the clip.</summary>
    public void Pose(float progress)
    {
        float t = Progress = Math.Clamp(progress, 0f, 1f);
        // The title drops from above and settles with a small bounce.
        if (m_title != null)
        {
            float drop = EaseOutBack(Phase(t, 0f, 0.1f));
            m_title.AnchoredPosition = new Vector2(0f, Mathf.LerpUnclamped(900f, 470f, drop));
        }

        // The hero: cell A, hops onto the coin (B), bumps the enemy (C) and walks in, hops back onto the chest (B).
        float x;
        float hop = 0f;
        if (t < 0.14f) x = -CELL;
        else if (t < 0.26f)
        {
            float u = Phase(t, 0.14f, 0.26f);
            x = Mathf.Lerp(-CELL, 0f, u);
            hop = Arc(u) * 120f;
        }
        else if (t < 0.34f) x = 0f;
        else if (t < 0.42f)
        {
            // A bump: halfway towards the enemy and back.
            float u = Phase(t, 0.34f, 0.42f);
            x = Arc(u) * CELL * 0.4f;
        }
        else if (t < 0.54f) x = 0f;
        else if (t < 0.64f)
        {
            float u = Phase(t, 0.54f, 0.64f);
            x = Mathf.Lerp(0f, CELL, u);
            hop = Arc(u) * 120f;
        }
        else if (t < 0.66f) x = CELL;
        else if (t < 0.76f)
        {
            // A bump at the chest, which opens under the blow.
            float u = Phase(t, 0.66f, 0.76f);
            x = CELL - Arc(u) * CELL * 0.4f;
        }
        else x = CELL;
        if (m_hero != null)
        {
            m_hero.AnchoredPosition = new Vector2(x, ROW_Y + hop);
            // A breath while it stands, a squash as it lands.
            float squash = 1f + 0.02f * MathF.Sin(t * 40f) - 0.12f * Landing(t);
            m_hero.Transform.LocalScale = new Vector3(2f - squash, squash, 1f);
        }

        // The coin is picked up where the hero lands on it and flies off to the corner.
        if (m_coin != null) m_coin.Transform.LocalScale = Uniform(1f - Phase(t, 0.24f, 0.27f));
        if (m_coinFlying != null)
        {
            float u = Phase(t, 0.26f, 0.36f);
            bool flying = u > 0f && u < 1f;
            m_coinFlying.GameObject.SetActive(flying);
            if (flying)
            {
                m_coinFlying.AnchoredPosition = new Vector2(Mathf.Lerp(0f, 380f, u), Mathf.Lerp(ROW_Y, 600f, u) + Arc(u) * 200f);
                m_coinFlying.Transform.LocalScale = Uniform(1f - 0.5f * u);
            }
        }

        // The enemy flashes white at the bump, shakes, then falls: tilts, shrinks, fades.
        if (m_enemy != null)
        {
            float hit = Phase(t, 0.38f, 0.44f);
            float death = Phase(t, 0.46f, 0.54f);
            float shake = hit > 0f && hit < 1f ? MathF.Sin(hit * 60f) * 14f : 0f;
            m_enemy.AnchoredPosition = new Vector2(CELL + shake, ROW_Y);
            m_enemy.Transform.LocalScale = Uniform(1f - death);
            m_enemy.Transform.LocalRotation = -25f * death;
            if (m_enemyFlash != null) m_enemyFlash.Color = Color.white.WithAlpha(hit > 0f && hit < 1f ? 0.85f * (1f - hit) : 0f);
        }

        // The chest drops into the coin's cell, opens when the hero lands on it, and diamonds burst out.
        if (m_chest != null)
        {
            float fall = EaseOutBounce(Phase(t, 0.56f, 0.66f));
            m_chest.GameObject.SetActive(t >= 0.56f);
            m_chest.AnchoredPosition = new Vector2(0f, Mathf.LerpUnclamped(900f, ROW_Y + 40f, fall));
            bool open = t >= 0.71f;
            m_chestClosed?.GameObject.SetActive(!open);
            m_chestOpen?.GameObject.SetActive(open);
        }
        for (int i = 0; i < m_sparks.Length; i++)
        {
            float u = Phase(t, 0.71f + i * 0.008f, 0.85f + i * 0.008f);
            bool shown = u > 0f && u < 1f;
            m_sparks[i].GameObject.SetActive(shown);
            if (!shown) continue;
            float angle = (-60f + i * (120f / Math.Max(1, m_sparks.Length - 1))) * Mathf.Deg2Rad;
            var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            m_sparks[i].AnchoredPosition = new Vector2(0f, ROW_Y + 80f) + direction * (520f * u) + new Vector2(0f, -420f * u * u);
            m_sparks[i].Transform.LocalScale = Uniform(0.6f + 0.6f * Arc(u));
            if (i < m_sparkImages.Length) m_sparkImages[i].Color = Color.white.WithAlpha(1f - u * u);
        }

        // The end card: the title again, over a darkened board.
        if (m_endCard != null)
        {
            float card = Phase(t, 0.88f, 0.96f);
            if (m_title != null) m_title.Transform.LocalScale = Uniform(1f - card);
            m_endCard.Alpha = card;
            m_endCard.GameObject.SetActive(card > 0f);
            if (m_endLogo != null) m_endLogo.Transform.LocalScale = Uniform(0.6f + 0.4f * EaseOutBack(card));
        }
    }

    /// <summary>How far <paramref name="t"/> is from <paramref name="from"/> to <paramref name="to"/>, 0 to 1.</summary>
    public static float Phase(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);

    // 0 at both ends, 1 in the middle: a hop's height.
    private static float Arc(float u) => 4f * u * (1f - u);

    // 1 just as a hop ends, fading over a short while after.
    private static float Landing(float t)
    {
        float best = 0f;
        foreach (var end in s_landings)
        {
            float since = t - end;
            if (since >= 0f && since < 0.03f) best = MathF.Max(best, 1f - since / 0.03f);
        }
        return best;
    }

    private static readonly float[] s_landings = { 0.26f, 0.64f };

    private static Vector3 Uniform(float s) => new(s, s, 1f);

    private static float EaseOutBack(float u)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float v = u - 1f;
        return 1f + c3 * v * v * v + c1 * v * v;
    }

    private static float EaseOutBounce(float u)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (u < 1f / d1) return n1 * u * u;
        if (u < 2f / d1) { u -= 1.5f / d1; return n1 * u * u + 0.75f; }
        if (u < 2.5f / d1) { u -= 2.25f / d1; return n1 * u * u + 0.9375f; }
        u -= 2.625f / d1;
        return n1 * u * u + 0.984375f;
    }
}
