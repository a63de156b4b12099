using System.Numerics;

namespace Velmora.Desktop.Automation;

/// <summary>One command line of the automation channel, as read.</summary>
internal abstract record AutomationCommand;

/// <summary>Answer once that many more frames have run.</summary>
/// <param name="Count">Frames to wait, 0 or more.</param>
internal sealed record FramesCommand(int Count) : AutomationCommand;

/// <summary>Time the next frames and answer with their median duration.</summary>
/// <param name="Count">Frames to time, 1 or more.</param>
internal sealed record FrameTimeCommand(int Count) : AutomationCommand;

/// <summary>Press the pointer at a design point for one frame and release it the next.</summary>
/// <param name="Point">Design coordinates (1280 x 1920, origin top-left).</param>
internal sealed record TapCommand(Vector2 Point) : AutomationCommand;

/// <summary>Report the first active object of that name (else the first inactive one): whether it is active, and its rectangle.</summary>
/// <param name="Name">An object's name or the end of its path.</param>
internal sealed record FindCommand(string Name) : AutomationCommand;

/// <summary>List the active screens and panels.</summary>
internal sealed record ScreensCommand : AutomationCommand;

/// <summary>Report how the replay of a recorded run stands.</summary>
internal sealed record ReplayCommand : AutomationCommand;

/// <summary>Report the button the keys' focus ring stands on.</summary>
internal sealed record FocusCommand : AutomationCommand;

/// <summary>Report the text shown under an object.</summary>
/// <param name="Name">An object's name or the end of its path.</param>
internal sealed record TextCommand(string Name) : AutomationCommand;

/// <summary>Report a stored value.</summary>
/// <param name="Key">The key in the key-value store.</param>
internal sealed record PrefCommand(string Key) : AutomationCommand;

/// <summary>Save what the window shows as a PNG file.</summary>
/// <param name="Path">File path, relative to the working directory.</param>
internal sealed record ScreenshotCommand(string Path) : AutomationCommand;

/// <summary>Run the quit step and exit.</summary>
internal sealed record QuitCommand : AutomationCommand;

/// <summary>A line that is not a command; answered with its error at once.</summary>
/// <param name="Error">What the answer says after "error".</param>
internal sealed record RejectedCommand(string Error) : AutomationCommand;
