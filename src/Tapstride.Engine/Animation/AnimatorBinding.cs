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
    /// Finds every transform the controller's tracks animate under <paramref name="root"/> (an empty target
    /// is the root itself) and captures their rest pose; a target that is not there is reported through
    /// <paramref name="report"/> and its tracks are skipped.
    /// </summary>
    public static AnimatorBinding Bind(AnimatorController controller, SceneObject root, Action<string> report)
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
                        report($"clip \"{clip!.Name}\" animates \"{track.Target}\", which is not under this object");
                    else
                    {
                        b = bones.Count;
                        bones.Add(found.Transform);
                        driven.Add(0);
                    }
                    boneIndex.Add(track.Target, b);
                }
                map[i] = b;
                if (b >= 0)
                    driven[b] |= track.Property switch
                    {
                        AnimatedProperty.Position => DrivesPosition,
                        AnimatedProperty.Rotation => DrivesRotation,
                        _ => DrivesScale,
                    };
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
