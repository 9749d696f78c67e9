using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Animation;

/// <summary>
/// A controller's clips bound to the transforms under one object: each animated transform (a bone) is
/// looked up once, with which of its values some track drives and its rest pose; each state's tracks
/// know the bone they write. Sampling and writing poses then allocate nothing.
/// </summary>
internal sealed class AnimatorBinding
{
    private const byte DrivesPosition = 1, DrivesRotation = 2, DrivesScale = 4;

    public static readonly AnimatorBinding Empty = new([], [], [], []);

    private readonly Transform[] _bones;
    private readonly byte[] _driven;
    private readonly BonePose[] _rest;

    // Per state: for each track of its clip, the bone it writes (-1 when the target is missing).
    private readonly int[][] _trackBones;

    private AnimatorBinding(Transform[] bones, byte[] driven, BonePose[] rest, int[][] trackBones)
    {
        _bones = bones;
        _driven = driven;
        _rest = rest;
        _trackBones = trackBones;
    }

    public int BoneCount => _bones.Length;

    /// <summary>
    /// The part of a binding that depends on the controller alone: the distinct targets in the order the
    /// tracks name them, which of them each track writes, and what each target has written.
    /// </summary>
    internal sealed class Plan
    {
        public Plan(AnimatorController controller)
        {
            var targetIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            var targets = new List<string>();
            var driven = new List<byte>();
            var states = controller.StateList;
            TrackTargets = new int[states.Count][];
            for (int s = 0; s < states.Count; s++)
            {
                var tracks = states[s].Clip?.TrackList;
                var map = new int[tracks?.Count ?? 0];
                for (int i = 0; i < map.Length; i++)
                {
                    var track = tracks![i];
                    if (!targetIndex.TryGetValue(track.Target, out int b))
                    {
                        b = targets.Count;
                        targets.Add(track.Target);
                        driven.Add(0);
                        targetIndex.Add(track.Target, b);
                    }
                    map[i] = b;
                    driven[b] |= DrivenBy(track.Property);
                }
                TrackTargets[s] = map;
            }
            Targets = targets.ToArray();
            Driven = driven.ToArray();
        }

        public string[] Targets { get; }
        public byte[] Driven { get; }
        public int[][] TrackTargets { get; }
    }

    private static byte DrivenBy(AnimatedProperty property) => property switch
    {
        AnimatedProperty.Position => DrivesPosition,
        AnimatedProperty.Rotation => DrivesRotation,
        _ => DrivesScale,
    };

    /// <summary>
    /// Finds every transform the controller's tracks animate under <paramref name="root"/> (an empty target
    /// is the root itself) and captures their rest pose; a target that is not there is reported through
    /// <paramref name="report"/> and its tracks are skipped.
    /// </summary>
    /// <remarks>
    /// When every target is there (the usual case, and the one a character created in play takes) the
    /// controller's plan is used and only the transforms and rest poses are new; a missing target goes
    /// the long way, which reports it.
    /// </remarks>
    public static AnimatorBinding Bind<TState>(AnimatorController controller, SceneObject root, Action<TState, string> report, TState state)
    {
        var plan = controller.IsLocked ? controller.BindingPlan ??= new Plan(controller) : null;
        if (plan is not null)
        {
            var targets = plan.Targets;
            var found = targets.Length == 0 ? [] : new Transform[targets.Length];
            bool complete = true;
            for (int b = 0; b < targets.Length && complete; b++)
            {
                var target = targets[b].Length == 0 ? root : root.Find(targets[b]);
                if (target is null) complete = false;
                else found[b] = target.Transform;
            }
            if (complete)
            {
                var rest = found.Length == 0 ? [] : new BonePose[found.Length];
                for (int b = 0; b < rest.Length; b++)
                    rest[b] = new BonePose { Position = found[b].LocalPosition, Rotation = found[b].LocalRotation, Scale = found[b].LocalScale };
                return new AnimatorBinding(found, plan.Driven, rest, plan.TrackTargets);
            }
        }
        return BindEach(controller, root, report, state);
    }

    private static AnimatorBinding BindEach<TState>(AnimatorController controller, SceneObject root, Action<TState, string> report, TState state)
    {
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<Transform>();
        var driven = new List<byte>();
        var states = controller.StateList;
        var trackBones = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].Clip;
            var tracks = clip?.TrackList;
            var map = new int[tracks?.Count ?? 0];
            for (int i = 0; i < map.Length; i++)
            {
                var track = tracks![i];
                if (!boneIndex.TryGetValue(track.Target, out int b))
                {
                    var found = track.Target.Length == 0 ? root : root.Find(track.Target);
                    b = -1;
                    if (found is null)
                        report(state, $"clip \"{clip!.Name}\" animates \"{track.Target}\", which is not under this object");
                    else
                    {
                        b = bones.Count;
                        bones.Add(found.Transform);
                        driven.Add(0);
                    }
                    boneIndex.Add(track.Target, b);
                }
                map[i] = b;
                if (b >= 0) driven[b] |= DrivenBy(track.Property);
            }
            trackBones[s] = map;
        }

        var rest = new BonePose[bones.Count];
        for (int b = 0; b < rest.Length; b++)
            rest[b] = new BonePose { Position = bones[b].LocalPosition, Rotation = bones[b].LocalRotation, Scale = bones[b].LocalScale };
        return new AnimatorBinding(bones.ToArray(), driven.ToArray(), rest, trackBones);
    }

    public void CopyRestTo(BonePose[] into) => _rest.AsSpan().CopyTo(into);

    /// <summary>Puts every bone back as it was found.</summary>
    public void RestoreRest()
    {
        for (int b = 0; b < _bones.Length; b++)
        {
            _bones[b].LocalPosition = _rest[b].Position;
            _bones[b].LocalRotation = _rest[b].Rotation;
            _bones[b].LocalScale = _rest[b].Scale;
        }
    }

    /// <summary>The rest pose with the clip of state <paramref name="stateIndex"/> laid over it at clip time <paramref name="clipTime"/>.</summary>
    public void Sample(AnimatorState state, int stateIndex, float clipTime, BonePose[] into)
    {
        _rest.AsSpan().CopyTo(into);
        var clip = state.Clip;
        if (clip is null) return;
        var tracks = clip.TrackList;
        var map = _trackBones[stateIndex];
        for (int i = 0; i < tracks.Count; i++)
        {
            int b = map[i];
            if (b < 0) continue;
            var track = tracks[i];
            switch (track.Property)
            {
                case AnimatedProperty.Position: into[b].Position = track.SampleVector(clipTime); break;
                case AnimatedProperty.Rotation: into[b].Rotation = track.SampleRotation(clipTime); break;
                case AnimatedProperty.Scale: into[b].Scale = track.SampleVector(clipTime); break;
            }
        }
    }

    /// <summary>Writes a pose onto the bones: only the values some track drives, so the rest stays the game's.</summary>
    public void Write(BonePose[] pose)
    {
        for (int b = 0; b < _bones.Length; b++)
        {
            var bone = _bones[b];
            byte driven = _driven[b];
            if ((driven & DrivesPosition) != 0) bone.LocalPosition = pose[b].Position;
            if ((driven & DrivesRotation) != 0) bone.LocalRotation = pose[b].Rotation;
            if ((driven & DrivesScale) != 0) bone.LocalScale = pose[b].Scale;
        }
    }
}
