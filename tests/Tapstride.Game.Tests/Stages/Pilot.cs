using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Stages;

/// <summary>
/// Plays a stage in-process the way a player would: the finger comes down and then leans, each frame,
/// from its touch-down point toward the next waypoint on the course (world x and z). Reports how the
/// stage ended and the character's level when it did.
/// </summary>
internal static class Pilot
{
    /// <summary>Pixels between the touch-down point and the finger while it leans.</summary>
    private const float Lean = 300f;

    private static readonly Vector2 TouchDown = new(270f, 300f);

    /// <param name="Script">The pointer script that replays this play (from a data folder saved on the same stage).</param>
    public sealed record Outcome(string Phase, int Level, long Frame, IReadOnlyList<string> Lines, string Script);

    /// <summary>Plays stage number <paramref name="stageIndex"/> (0 is the first) until it is cleared or missed.</summary>
    public static Outcome Fly(int stageIndex, params Vector2[] waypoints) => Play(stageIndex, waypoints, lean: true);

    /// <summary>Holds the finger down without moving it: the character runs on the spot.</summary>
    public static Outcome Stand(int stageIndex) => Play(stageIndex, [], lean: false);

    /// <summary>What stands on stage <paramref name="stageIndex"/> once it has started, as a player sees it before setting off.</summary>
    public static Layout Survey(int stageIndex)
    {
        using var game = GameHarness.AtStage(stageIndex);
        static Vector2 Ground(Component c) => new(c.Transform.Position.X, c.Transform.Position.Z);
        return new Layout(
            game.All<PowerupItemEffect>().Select(Ground).OrderBy(p => p.Y).ToList(),
            game.All<BombItemEffect>().Select(Ground).OrderBy(p => p.Y).ToList(),
            Ground(game.All<BattleArea>().Single()),
            game.Resolve<IEnemy>().GetLevel(),
            game.All<TimerBomb>().Select(b => b.explosionTime).ToList());
    }

    /// <summary>Gems and bombs by ground position (world x and z) nearest first, the battle area, the giant's level and each timer bomb's fuse in seconds.</summary>
    public sealed record Layout(IReadOnlyList<Vector2> Gems, IReadOnlyList<Vector2> Bombs, Vector2 BattleArea, int GiantLevel,
        IReadOnlyList<float> Fuses);

    private static Outcome Play(int stageIndex, Vector2[] waypoints, bool lean)
    {
        using var game = GameHarness.AtStage(stageIndex);
        var player = game.Scene.Find("Player")!;
        var domain = game.Resolve<IPlayer>();
        int level = domain.GetLevel();
        var script = new System.Text.StringBuilder();
        game.Press(TouchDown.X, TouchDown.Y);
        game.Run(1);
        script.Append(FormattableString.Invariant($"{game.FrameCount} down {TouchDown.X} {TouchDown.Y}\n"));

        int next = 0;
        for (int frame = 0; frame < 1800; frame++)
        {
            var p = player.Transform.Position;
            while (next < waypoints.Length - 1 && p.Z >= waypoints[next].Y - 0.3f) next++;
            var goal = waypoints.Length == 0 ? new Vector2(p.X, p.Z + 10f) : waypoints[next];
            var heading = goal - new Vector2(p.X, p.Z);
            if (heading.Y < 1f) heading.Y = 1f;
            heading = Vector2.Normalize(heading);
            if (lean)
            {
                var finger = TouchDown + heading * Lean;
                game.MoveTo(finger.X, finger.Y);
                script.Append(FormattableString.Invariant($"{game.FrameCount + 1} move {finger.X:0.#} {finger.Y:0.#}\n"));
            }
            if (!player.IsDestroyed) level = domain.GetLevel();
            game.Run(1);
            foreach (var phase in new[] { "Clear", "Miss" })
                if (game.Lines.Contains("ChangePhase " + phase))
                    return new Outcome(phase, level, game.FrameCount, game.Lines.ToList(), script.ToString());
        }
        return new Outcome("none", level, game.FrameCount, game.Lines.ToList(), script.ToString());
    }
}
