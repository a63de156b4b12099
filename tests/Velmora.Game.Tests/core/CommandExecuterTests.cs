/*
 * Tests the queue that runs commands one at a time, advanced by one Update per frame. The fake
 * command Step logs its start and counts down in Tick, which the test itself calls after Update.
 * The log and IsEmpty together show in which frame each command starts and when the queue has
 * drained.
 */
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Core;

public class CommandExecuterTests
{
    /// <summary>A command that finishes a given number of updates after it starts (0: at once).</summary>
    private sealed class Step(string name, List<string> log, int framesToRun) : IBehaviourCommand
    {
        private int remaining;

        /// <summary>
        /// Before Execute, remaining is 0 as well, so without Started a waiting command would
        /// already count as finished.
        /// </summary>
        public bool IsFinished => remaining == 0 && Started;

        public bool Started { get; private set; }

        public void Execute()
        {
            Started = true;
            remaining = framesToRun;
            log.Add($"start {name}");
        }

        public void Tick()
        {
            if (remaining > 0)
            {
                remaining--;
            }
        }

        public void Interrupt()
        {
        }
    }

    [Fact]
    public void Commands_run_one_after_another_each_starting_in_the_frame_the_previous_is_seen_finished()
    {
        var log = new List<string>();
        var executer = new CommandExecuter();
        var a = new Step("a", log, 1);
        var b = new Step("b", log, 0);
        var c = new Step("c", log, 2);
        executer.AddCommand(a);
        executer.AddCommand(b);
        executer.AddCommand(c);
        Assert.Empty(log); // adding starts nothing

        var frames = new List<string>();
        for (int frame = 1; frame <= 6; frame++)
        {
            log.Add($"frame {frame}");
            // a starts in frame 1 and is ticked to 0, so frame 2 starts b. b needs no ticks, so
            // frame 3 starts c, which is ticked in frames 3 and 4; frame 5 sees it finished and
            // the queue becomes empty.
            executer.Update();
            foreach (Step s in new[] { a, b, c })
            {
                s.Tick();
            }

            frames.Add($"{frame}:{executer.IsEmpty}");
        }

        Assert.Equal(
            ["frame 1", "start a", "frame 2", "start b", "frame 3", "start c", "frame 4", "frame 5", "frame 6"],
            log);
        Assert.Equal(["1:False", "2:False", "3:False", "4:False", "5:True", "6:True"], frames);
    }

    [Fact]
    public void A_command_queued_twice_runs_again_after_its_first_run_and_null_is_ignored()
    {
        var log = new List<string>();
        var executer = new CommandExecuter();
        var once = new Step("x", log, 0);
        executer.AddCommand(once);
        executer.AddCommand(once);
        executer.AddCommand(null);
        executer.RemoveCommand(null);

        // Started stays true after the first run, so the second entry already reports finished
        // when its turn comes and must still be executed. The third update only clears it.
        executer.Update();
        executer.Update();
        Assert.False(executer.IsEmpty);
        executer.Update();

        Assert.Equal(["start x", "start x"], log);
        Assert.True(executer.IsEmpty);
    }

    [Fact]
    public void Removing_a_waiting_command_skips_it()
    {
        var log = new List<string>();
        var executer = new CommandExecuter();
        var a = new Step("a", log, 0);
        var b = new Step("b", log, 0);
        executer.AddCommand(a);
        executer.AddCommand(b);
        executer.RemoveCommand(b);

        // The first update starts a; the second finds it finished and, with b gone, has nothing
        // left to start.
        executer.Update();
        executer.Update();

        Assert.Equal(["start a"], log);
        Assert.True(executer.IsEmpty);
    }
}
