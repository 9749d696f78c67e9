/*
 * Loads one scene with an endless routine, lets it run, then loads another and reads the order of
 * events from a shared log. The routine writes when it is ended and the next scene's component
 * writes when it is created.
 */
using Tapstride.Engine.Routines;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Scenes;

/// <summary>A scene's unload ends its components' routines there and then, before the next scene is created.</summary>
public sealed class UnloadRoutineTests
{
    private sealed class Waiter : Component
    {
        [Designer] public bool Reusable;
        public List<string>? Log;

        protected internal override void OnCreated()
        {
            // Both ways of starting a routine must end alike on unload.
            if (Reusable) RunRoutine(Forever(), "wait");
            else StartRoutine(Forever(), "wait");
        }

        private IEnumerator<Wait> Forever()
        {
            try
            {
                while (true) yield return Wait.NextFrame;
            }
            finally
            {
                // The loop never finishes, so this runs when the iterator is disposed.
                Log!.Add($"{SceneObject.Name} stopped");
            }
        }
    }

    private sealed class Starter : Component
    {
        public List<string>? Log;

        /// <summary>
        /// Needs Log at creation, so the build callbacks assign it beforehand.
        /// </summary>
        protected internal override void OnCreated() => Log!.Add("next scene created");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routines_of_an_unloaded_scene_end_before_the_next_scene_is_created(bool reusable)
    {
        var log = new List<string>();
        using var rt = TestRuntime.Create();
        rt.Load("A", sb =>
        {
            // Components that start nothing sit before and after the one that does.
            sb.Add(new SceneObject("quiet")).AddComponent<Starter>().Log = new List<string>();
            var waiter = sb.Add(new SceneObject("waiter")).AddComponent<Waiter>();
            waiter.Reusable = reusable;
            waiter.Log = log;
        });
        // The routine must have entered its try block: disposing an iterator that never started
        // skips its finally.
        rt.Run(3);
        rt.Load("B", sb => sb.Add(new SceneObject("b")).AddComponent<Starter>().Log = log);

        Assert.Equal(["waiter stopped", "next scene created"], log);
    }
}
