using Velmora.Engine.Logging;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Automation;

/// <summary>
/// Runs automation commands on the main thread, between frames, in the order they arrived: the host calls
/// <see cref="AfterFrame"/> once each frame has been drawn. A command that spans frames (frames, tap) holds
/// back the ones after it; every command gets exactly one answer line. The end of the input quits the game:
/// a command that waits for frames then answers "error input ended" at once, the other commands sent before
/// the end still run, and the quit step follows.
/// </summary>
internal sealed class AutomationChannel
{
    private const int MaxPrefAnswer = 1000;

    private readonly AutomationInbox inbox;
    private readonly AutomationAnswerWriter answers;
    private readonly IAutomationHost host;
    private readonly SceneReader sceneReader;
    private IFrameSpanningCommand? running;

    /// <summary>A channel taking commands from <paramref name="inbox"/> and acting on <paramref name="host"/>.</summary>
    public AutomationChannel(AutomationInbox inbox, AutomationAnswerWriter answers, IAutomationHost host)
    {
        this.inbox = inbox;
        this.answers = answers;
        this.host = host;
        sceneReader = new SceneReader(host.Runtime);
    }

    /// <summary>Whether the channel has quit (by command or end of input) and takes nothing more.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Moves the running command on by the frame that just ran, then runs the commands waiting.</summary>
    public void AfterFrame()
    {
        if (HasQuit)
        {
            return;
        }

        if (running is not null)
        {
            if (inbox.HasEnded)
            {
                GiveUpRunning();
            }
            else if (!running.FrameRan())
            {
                return;
            }
            else
            {
                string answer = running.Answer;
                running = null;
                answers.Write(answer);
            }
        }

        while (running is null && !HasQuit && inbox.TryTake(out string? line))
        {
            if (line is null)
            {
                Log.Info("Automation input ended; quitting");
                HasQuit = true;
                host.Quit();
                return;
            }

            Run(AutomationParser.Parse(line));
            if (running is not null && inbox.HasEnded)
            {
                GiveUpRunning();
            }
        }
    }

    // Nobody waits for frames once the input has ended: the wait ends now, with an answer that says so.
    private void GiveUpRunning()
    {
        running!.Cancel();
        running = null;
        answers.Write(AutomationAnswer.Error("input ended"));
    }

    private void Run(AutomationCommand command)
    {
        switch (command)
        {
            case FramesCommand { Count: 0 }:
                answers.Write(AutomationAnswer.Ok);
                break;
            case FramesCommand frames:
                running = new FrameCountdown(frames.Count);
                break;
            case FrameTimeCommand timed:
                running = new FrameTimer(timed.Count);
                break;
            case TapCommand tap:
                running = new Tap(host.Runtime.Pointer, tap.Point);
                break;
            case FindCommand find:
                answers.Write(sceneReader.Find(find.Name));
                break;
            case ScreensCommand:
                answers.Write(sceneReader.Screens());
                break;
            case ReplayCommand:
                answers.Write(host.ReplayVerdict is string verdict ? AutomationAnswer.OkWith(verdict) : AutomationAnswer.Error("not replaying"));
                break;
            case FocusCommand:
                answers.Write(sceneReader.Focus());
                break;
            case TextCommand text:
                answers.Write(sceneReader.Text(text.Name));
                break;
            case PrefCommand pref:
                answers.Write(Pref(host.Store, pref.Key));
                break;
            case ScreenshotCommand screenshot:
                answers.Write(SaveScreenshot(screenshot.Path));
                break;
            case QuitCommand:
                HasQuit = true;
                host.Quit();
                answers.Write(AutomationAnswer.Ok);
                break;
            case RejectedCommand rejected:
                answers.Write(AutomationAnswer.Error(rejected.Error));
                break;
        }
    }

    private static string Pref(IKeyValueStore? store, string key)
    {
        if (store is null)
        {
            return AutomationAnswer.Error("no store");
        }

        StoredValue? value = store.GetStored(key);
        if (value is not { } stored)
        {
            return AutomationAnswer.OkWith("none");
        }

        // A value of megabytes (a damaged row) is answered by its start, so the answer stays one line of a sane length.
        return stored.Text.Length <= MaxPrefAnswer
            ? AutomationAnswer.OkWith(stored.Text)
            : AutomationAnswer.OkWith($"{stored.Text[..MaxPrefAnswer]}… ({stored.Text.Length} characters)");
    }

    private string SaveScreenshot(string path)
    {
        try
        {
            host.SaveScreenshot(path);
            return AutomationAnswer.Ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return AutomationAnswer.Error($"screenshot failed: {ex.Message}");
        }
    }
}
