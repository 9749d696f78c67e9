using System.Text;
using R3;
using Tapstride.Desktop;
using Tapstride.Engine;
using Tapstride.Engine.Physics;
using Tapstride.Game;

namespace Tapstride.Bench;

/// <summary>
/// The game as the desktop program runs it headless, played by a <see cref="StagePilot"/>, with the
/// stage, the part of it (running, battle, drawing) and scene loads tracked frame by frame.
/// </summary>
public sealed class LoopRun : IDisposable
{
    private readonly DesktopGame _game;
    private readonly StagePilot _pilot;
    private readonly IDisposable _lines;
    private readonly IDisposable _scenes;
    private StagePart _part;
    private int _missedStage = -1;
    private bool _forced;

    /// <param name="dataFolder">A fresh folder; its preferences store is seeded so the game boots into <paramref name="firstStage"/> (0-based).</param>
    /// <param name="longStrokeFrames">When above 0, the first draw board is drawn on in rows for this many frames (see <see cref="StagePilot"/>).</param>
    public LoopRun(string dataFolder, int firstStage, StringBuilder? script = null, int longStrokeFrames = 0)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "preferences.json"),
            $"{{\"format\":1,\"ints\":{{\"GameModeIndex\":{firstStage}}},\"strings\":{{}}}}");
        var options = DesktopOptions.Parse(["--headless", "--frames", "0", "--data-dir", dataFolder]);
        _game = DesktopGame.Create(options, isWindow: false);
        _pilot = new StagePilot(Runtime, script, longStrokeFrames);
        Runtime.UsePointer(_pilot);
        _lines = Runtime.Log.Lines.Subscribe(this, static (line, self) => self.OnLine(line));
        _scenes = Runtime.Scenes.ActiveSceneChanged.Subscribe(this, static (scene, self) =>
        {
            self.Loaded = true;
            int index = StageIndex(scene.Name);
            if (index < 0) return;
            // Replaying a miss would only miss again: the retry is skipped.
            bool retry = index == self._missedStage;
            self._missedStage = -1;
            self.Retry = retry;
            self.Stage = index;
            self._part = StagePart.Running;
            self.StageFrame = 0;
            self._pilot.StageStarted(scene, giveUp: retry);
        });
        _game.Start();
    }

    public GameRuntime Runtime => _game.Runtime;

    /// <summary>The stage being played (0-based), or -1 before the first.</summary>
    public int Stage { get; private set; } = -1;

    public StagePart Part => _pilot.Drawing ? StagePart.Drawing : _part;

    /// <summary>True once the pilot has given up on the current play (it is being skipped, not played).</summary>
    public bool Skipping => _pilot.Skipping;

    /// <summary>Frames since the current stage became active.</summary>
    public int StageFrame { get; private set; }

    /// <summary>True after a step in which a scene was loaded.</summary>
    public bool Loaded { get; private set; }

    /// <summary>True while the stage being played was loaded again after a miss.</summary>
    public bool Retry { get; private set; }

    /// <summary>True after a step that loaded the first stage afresh (not as a retry): a round of the loop begins.</summary>
    public bool RoundStarted => Loaded && Stage == 0 && !Retry;

    public int Bodies => Runtime.Physics.JitterWorld.RigidBodies.Count;

    /// <summary>Bodies of the library's world that have shapes, and their shapes.</summary>
    public readonly record struct WorldShapes(int Bodies, int Shapes);

    /// <summary>
    /// What the library's world holds now. Bodies without shapes are left out: the game keeps emptied
    /// static bodies in the world to use again, more of them the longer it runs.
    /// </summary>
    public WorldShapes Shapes()
    {
        int bodies = 0, shapes = 0;
        foreach (var b in Runtime.Physics.JitterWorld.RigidBodies)
        {
            if (b.Shapes.Count == 0) continue;
            bodies++;
            shapes += b.Shapes.Count;
        }
        return new WorldShapes(bodies, shapes);
    }

    public void Step()
    {
        Loaded = false;
        StageFrame++;
        Runtime.Step(HeadlessHost.FrameSeconds);
    }

    /// <summary>Steps until <paramref name="stage"/> is in <paramref name="part"/> and <paramref name="after"/> frames into it.</summary>
    public void PlayTo(int stage, StagePart part, int after)
    {
        int into = 0;
        for (int guard = 0; guard < 100_000; guard++)
        {
            if (Stage == stage && Part == part && ++into > after) return;
            if (Stage != stage || Part != part) into = 0;
            Step();
        }
        throw new InvalidOperationException($"stage {stage + 1} never reached {part}");
    }

    /// <summary>One step of the physics library alone, on this game's bodies as they stand.</summary>
    public void StepBarePhysics() => Runtime.Physics.JitterWorld.Step(PhysicsWorld.StepSeconds, false);

    /// <summary>Stages cleared and missed so far, per stage.</summary>
    public int[] Cleared { get; } = new int[GameSetup.StageScenes.Count];
    public int[] Missed { get; } = new int[GameSetup.StageScenes.Count];

    /// <summary>Plays ended with the Skip button because the pilot gave up on them.</summary>
    public int[] Skipped { get; } = new int[GameSetup.StageScenes.Count];

    public static int StageIndex(string scene)
    {
        for (int i = 0; i < GameSetup.StageScenes.Count; i++)
            if (GameSetup.StageScenes[i] == scene) return i;
        return -1;
    }

    private void OnLine(string line)
    {
        if (line.StartsWith("BattleStart", StringComparison.Ordinal)) _part = StagePart.Battle;
        else if (line == "ForceClear") _forced = true;
        else if (line is "ChangePhase Clear" or "ChangePhase Miss")
        {
            _pilot.StageDecided();
            if (Stage >= 0)
            {
                bool miss = line == "ChangePhase Miss";
                (miss ? Missed : _forced ? Skipped : Cleared)[Stage]++;
                if (miss) _missedStage = Stage;
            }
            _forced = false;
        }
    }

    /// <summary>
    /// Ends a game whose physics world was emptied behind its back (a teardown peer did it): the game's
    /// own teardown then removes the library's bodies a second time, which the library refuses. The
    /// library's world is still given back, since it holds memory outside the collector's reach.
    /// </summary>
    public void DisposeTornDown()
    {
        try
        {
            Dispose();
        }
        catch (InvalidOperationException)
        {
            Runtime.Physics.Dispose();
            Runtime.Log.Dispose();
        }
    }

    public void Dispose()
    {
        _lines.Dispose();
        _scenes.Dispose();
        _game.Dispose();
    }
}
