using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Particles;

namespace Quorvath.Foundation;

/// <summary>
/// The controller's bones and events: the followers of the rig's exposed bones, the events of the animation
/// playing, and the particles those events made, by the event's value.
/// </summary>
public partial class SkeletonAnimationController
{
    public const string SKELETON_CHILD = "skeleton";
    public const string ANIMATION_ACTION_TYPE = "animation";
    public const string PARTICLE_ACTION_TYPE = "particle";
    /// <summary>No action handles it: such events do nothing.</summary>
    public const string AUDIO_ACTION_TYPE = "audio";
    public const string PLAY_ONE_SHOT_ACTION = "play_one_shot";
    public const string PLAY_LOOP_ACTION = "play_loop";
    public const string STOP_ACTION = "stop";
    public const string CLEAR_ACTION = "clear";

    private readonly Dictionary<string, ExposedBone> m_bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ParticleSystem> m_particles = new(StringComparer.Ordinal);
    // The rig's events, read apart once, by animation name.
    private Dictionary<string, SkeletonEvent[]>? m_events;
    private SkeletonEvent[] m_playingEvents = Array.Empty<SkeletonEvent>();
    private float m_eventsAt;
    private Transform? m_skeletonRoot;

    /// <summary>The followers of the exposed bones, by bone name.</summary>
    public IReadOnlyDictionary<string, ExposedBone> Bones => m_bones;

    /// <summary>The particles events made, by the event's value ("exposed_feet.landing_dust").</summary>
    public IReadOnlyDictionary<string, ParticleSystem> Particles => m_particles;

    /// <summary>Events the controller heard, valid or not (tests, the debug panel).</summary>
    public int EventsHeard { get; private set; }

    /// <summary>
    /// Makes a follower for every bone of the rig whose name begins with "exposed_", under a "skeleton" child, and
    /// the particles its animations' events will play, so that playing them later makes nothing new.
    /// </summary>
    public void LoadSkeleton()
    {
        var rig = Data == null ? null : EffectLibrary.Of(World.Resources).Rig(Data.Rig.ToString());
        m_events = null;
        if (rig == null) return;
        if (m_skeletonRoot == null)
        {
            var go = new GameObject(SKELETON_CHILD, World);
            go.Transform.SetParent(Transform, worldPositionStays: false);
            m_skeletonRoot = go.Transform;
        }
        foreach (var bone in rig.m_bones)
        {
            if (bone == null || m_bones.ContainsKey(bone.name) || !bone.name.StartsWith(RigData.EXPOSED_PREFIX, StringComparison.Ordinal)) continue;
            var go = new GameObject(bone.name, World);
            go.Transform.SetParent(m_skeletonRoot, worldPositionStays: false);
            var follower = go.AddComponent<ExposedBone>();
            follower.Bone = bone;
            follower.Skeleton = this;
            follower.SkeletonTransform = Transform;
            follower.Follow();
            m_bones[bone.name] = follower;
        }
        m_events = EventsOf(rig);
        foreach (var events in m_events.Values)
            foreach (var e in events)
                if (e.IsValid && e.Type.Contains(PARTICLE_ACTION_TYPE, StringComparison.Ordinal) && e.Action == PLAY_ONE_SHOT_ACTION)
                    MakeParticle(e.Value);
        if (m_motionName != null) BeginEvents(m_motionName, m_motionName == IDLE_ANIMATION_NAME ? m_idlePhase : 0f);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<RigData, Dictionary<string, SkeletonEvent[]>> s_events = new();

    // A rig's events read apart once for every card that has the rig, by animation, in the order of their times.
    private static Dictionary<string, SkeletonEvent[]> EventsOf(RigData rig) => s_events.GetValue(rig, static r =>
    {
        var byAnimation = new Dictionary<string, List<SkeletonEvent>>(StringComparer.Ordinal);
        foreach (var e in r.m_events)
        {
            if (e == null || string.IsNullOrEmpty(e.m_animation)) continue;
            if (!byAnimation.TryGetValue(e.m_animation, out var list)) byAnimation[e.m_animation] = list = new List<SkeletonEvent>();
            list.Add(new SkeletonEvent(e.m_name, e.m_time));
        }
        var events = new Dictionary<string, SkeletonEvent[]>(StringComparer.Ordinal);
        foreach (var (animation, list) in byAnimation)
        {
            list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            events[animation] = list.ToArray();
        }
        return events;
    });

    private void DropBones()
    {
        foreach (var bone in m_bones.Values) GameObject.Destroy(bone.GameObject);
        m_bones.Clear();
        m_particles.Clear();
        m_playingEvents = Array.Empty<SkeletonEvent>();
    }

    private void BeginEvents(string animation, float at)
    {
        m_playingEvents = m_events != null && m_events.TryGetValue(animation, out var events) ? events : Array.Empty<SkeletonEvent>();
        m_eventsAt = at;
    }

    /// <summary>Fires the events of the playing animation that its progress passed since the last step (a loop that came round fires those past its end, then those from its start).</summary>
    private void PassEvents(float t)
    {
        var events = m_playingEvents;
        if (events.Length == 0)
        {
            m_eventsAt = t;
            return;
        }
        float from = m_eventsAt;
        m_eventsAt = t;
        if (t >= from)
        {
            FireBetween(events, from, t, includeFrom: from == 0f);
            return;
        }
        FireBetween(events, from, 1f, includeFrom: false);
        FireBetween(events, 0f, t, includeFrom: true);
    }

    private void FireBetween(SkeletonEvent[] events, float from, float to, bool includeFrom)
    {
        for (int i = 0; i < events.Length; i++)
        {
            var time = events[i].Time;
            if ((time > from || (includeFrom && time == from)) && time <= to) AnimationStateOnEvent(events[i]);
        }
    }

    /// <summary>An event of the animation playing: its action runs on its type and value; anything else does nothing.</summary>
    public void AnimationStateOnEvent(SkeletonEvent? e)
    {
        if (e == null) return;
        EventsHeard++;
        if (!e.IsValid) return;
        switch (e.Action)
        {
            case PLAY_ONE_SHOT_ACTION: HandlePlayEvent(e.Type, e.Value); break;
            case PLAY_LOOP_ACTION: HandlePlayAsLoopEvent(e.Type, e.Value); break;
            case STOP_ACTION: HandleStopEvent(e.Type, e.Value); break;
            case CLEAR_ACTION: HandleClearEvent(e.Type, e.Value); break;
        }
    }

    /// <summary>
    /// A type without "chance" always passes; with "low_chance" a quarter of the time, with "chance" half. Drawn from
    /// the presentation source: an event's luck never moves the rules' draws.
    /// </summary>
    public bool CalculatePlayChance(string actionType)
    {
        if (!actionType.Contains("chance", StringComparison.Ordinal)) return true;
        float draw = World.PresentationRandom.Value;
        return draw <= (actionType.Contains("low_chance", StringComparison.Ordinal) ? 0.25f : 0.5f);
    }

    public void HandlePlayEvent(string actionType, string actionValue)
    {
        if (!CalculatePlayChance(actionType)) return;
        if (actionType.Contains(ANIMATION_ACTION_TYPE, StringComparison.Ordinal))
        {
            PlayAnimation(0, actionValue, false);
            return;
        }
        if (!actionType.Contains(PARTICLE_ACTION_TYPE, StringComparison.Ordinal)) return;
        var system = m_particles.GetValueOrDefault(actionValue) ?? MakeParticle(actionValue);
        if (system == null) return;
        if (!system.GameObject.ActiveSelf) system.GameObject.SetActive(true);
        system.EmissionScale = EffectSettings.MotionScaleOf(World);
        system.Play();
    }

    public void HandlePlayAsLoopEvent(string actionType, string actionValue)
    {
        if (!CalculatePlayChance(actionType)) return;
        if (actionType.Contains(ANIMATION_ACTION_TYPE, StringComparison.Ordinal)) PlayAnimation(0, actionValue, true);
    }

    public void HandleStopEvent(string actionType, string actionValue)
    {
        if (actionType.Contains(PARTICLE_ACTION_TYPE, StringComparison.Ordinal) && m_particles.TryGetValue(actionValue, out var system)) system.Stop();
    }

    public void HandleClearEvent(string actionType, string actionValue)
    {
        if (actionType.Contains(PARTICLE_ACTION_TYPE, StringComparison.Ordinal) && m_particles.TryGetValue(actionValue, out var system)) system.Clear();
    }

    /// <summary>The particle a value names ("bone.particle"), made once under the bone's follower; none when the bone or the template is missing.</summary>
    private ParticleSystem? MakeParticle(string value)
    {
        if (m_particles.TryGetValue(value, out var known)) return known;
        int dot = value.IndexOf('.');
        if (dot <= 0 || dot == value.Length - 1) return null;
        if (!m_bones.TryGetValue(value[..dot], out var bone)) return null;
        var system = EffectLibrary.Of(World.Resources).MakeParticles(value[(dot + 1)..], bone.Transform);
        if (system == null) return null;
        system.Transform.LocalPosition = Vector3.Zero;
        system.Transform.LocalScale = Vector3.One;
        m_particles[value] = system;
        return system;
    }

    /// <summary>
    /// The follower of one exposed bone: every frame it stands where the bone is on the picture as the motion has
    /// posed it (squashed, lifted, tilted), so what is placed under it rides with the bone.
    /// </summary>
    public sealed class ExposedBone : Component
    {
        public RigBone? Bone { get; set; }
        public SkeletonAnimationController? Skeleton { get; set; }
        public Transform? SkeletonTransform { get; set; }

        protected override void LateUpdate() => Follow();

        public void Follow()
        {
            var picture = Skeleton?.Picture;
            if (picture == null || Bone == null) return;
            var size = Skeleton!.Renderer?.Size ?? Vector2.One;
            var at = Bone.m_at;
            var local = new Vector2(at.Length > 0 ? at[0] : 0f, at.Length > 1 ? at[1] : 0f) * size;
            var scale = picture.LocalScale;
            local *= new Vector2(scale.X, scale.Y);
            float turn = picture.LocalRotation * Mathf.Deg2Rad;
            if (turn != 0f)
            {
                float c = MathF.Cos(turn), s = MathF.Sin(turn);
                local = new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
            }
            var p = picture.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + local.X, p.Y + local.Y, 0f);
        }
    }
}
