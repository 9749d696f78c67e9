using System.Text;
using R3;
using Tapstride.Desktop;
using Tapstride.Engine;
using Tapstride.Engine.Physics;
using Tapstride.Game;

namespace Tapstride.Bench;

/// <summary>
/// The game as the desktop program runs it headless, played by a <see cref="StagePilot"/>, with the
/// stage, the part of it (running, battle) and scene loads tracked frame by frame.
/// </summary>
public sealed class LoopRun : IDisposable
{
    private readonly DesktopGame _game;
    private readonly StagePilot _pilot;
    private readonly IDisposable _lines;
    private readonly IDisposable _scenes;

    /// <param name="dataFolder">A fresh folder; its preferences store is seeded so the game boots into <paramref name="firstStage"/> (0-based).</param>
    public LoopRun(string dataFolder, int firstStage, StringBuilder? script = null)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "preferences.json"),
            $"{{\"format\":1,\"ints\":{{\"GameModeIndex\":{firstStage}}},\"strings\":{{}}}}");
        var options = DesktopOptions.Parse(["--headless", "--frames", "0", "--data-dir", dataFolder]);
        _game = DesktopGame.Create(options, isWindow: false);
        _pilot = new StagePilot(Runtime, script);
        Runtime.UsePointer(_pilot);
        _lines = Runtime.Log.Lines.Subscribe(this, static (line, self) => self.OnLine(line));
        _scenes = Runtime.Scenes.ActiveSceneChanged.Subscribe(this, static (scene, self) =>
        {
            self.Loaded = true;
            int index = StageIndex(scene.Name);
            if (index < 0) return;
            self.Stage = index;
            self.Part = StagePart.Running;
            self.StageFrame = 0;
            self._pilot.StageStarted(scene);
        });
        _game.Start();
    }

    public GameRuntime Runtime => _game.Runtime;

    /// <summary>The stage being played (0-based), or -1 before the first.</summary>
    public int Stage { get; private set; } = -1;

    public StagePart Part { get; private set; }

    /// <summary>Frames since the current stage became active.</summary>
    public int StageFrame { get; private set; }

    /// <summary>True after a step in which a scene was loaded.</summary>
    public bool Loaded { get; private set; }

    public int Bodies => Runtime.Physics.JitterWorld.RigidBodies.Count;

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

    public static int StageIndex(string scene)
    {
        for (int i = 0; i < GameSetup.StageScenes.Count; i++)
            if (GameSetup.StageScenes[i] == scene) return i;
        return -1;
    }

    private void OnLine(string line)
    {
        if (line.StartsWith("BattleStart", StringComparison.Ordinal)) Part = StagePart.Battle;
        else if (line is "ChangePhase Clear" or "ChangePhase Miss")
        {
            _pilot.StageDecided();
            if (Stage >= 0) (line == "ChangePhase Clear" ? Cleared : Missed)[Stage]++;
        }
    }

    public void Dispose()
    {
        _lines.Dispose();
        _scenes.Dispose();
        _game.Dispose();
    }
}
