/*
 * Checks how text is handed to a desktop clipboard program, using a small shell script in place of
 * the real one. The lookup given to DesktopClipboard decides which program it finds, and the
 * script leaves its arguments and input in files that the test reads back. DISPLAY belongs to the
 * whole process, so it is set for each test and put back afterwards.
 */
using Velmora.Platform.SystemServices;

namespace Velmora.Platform.Tests.SystemServices;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopClipboardTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the value from before the
    /// test, or null if there was none.
    /// </summary>
    private readonly string? display = Environment.GetEnvironmentVariable("DISPLAY");

    public DesktopClipboardTests() => Environment.SetEnvironmentVariable("DISPLAY", display ?? ":99");

    public void Dispose()
    {
        // A null value removes the variable, which restores a machine that had no display.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        folder.Dispose();
    }

    // A stand-in clipboard program that records its arguments and what it reads on standard input.
    private string FakeProgram(string name)
    {
        string path = folder.File(name);
        // The arguments are written first and the text is renamed into place last. Once "text"
        // exists, both files are therefore complete.
        File.WriteAllText(path, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{folder.File("args")}'\ncat > '{folder.File("text.part")}'\nmv '{folder.File("text.part")}' '{folder.File("text")}'\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// The script may still be running when SetText returns, so this polls for up to 5 seconds (500
    /// times 10 ms). If the file never comes, ReadAllText throws and the test fails.
    /// </summary>
    private string WaitForCopy()
    {
        string file = folder.File("text");
        for (int i = 0; i < 500 && !File.Exists(file); i++)
        {
            Thread.Sleep(10);
        }

        return File.ReadAllText(file);
    }

    [Theory]
    [InlineData("xclip", "-selection\nclipboard\n")]
    [InlineData("xsel", "--clipboard\n--input\n")]
    public void The_text_reaches_the_clipboard_program_on_its_input_unchanged_with_fixed_arguments(string program, string arguments)
    {
        string fake = FakeProgram(program);
        var clipboard = new DesktopClipboard(name => name == program ? fake : null);
        // Full of shell syntax: if a shell ever evaluated the text, the command in it would create
        // the file checked for at the end.
        const string text = "#ヴェルモラ $(touch /tmp/velmora-pwned) `id`; \"quotes\" & https://velmora.example/?a=1&b=2";

        Assert.True(clipboard.SetText(text));

        Assert.Equal(text, WaitForCopy());
        Assert.Equal(arguments, File.ReadAllText(folder.File("args")));
        Assert.False(File.Exists("/tmp/velmora-pwned"));
    }

    [Fact]
    public void Without_a_clipboard_program_or_a_display_the_copy_stays_in_the_game()
    {
        var none = new DesktopClipboard(_ => null);
        Assert.False(none.SetText("kept"));
        Assert.Equal("kept", none.LastText);

        string fake = FakeProgram("xclip");
        // A program is found this time, so the missing display alone must make SetText return
        // false.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        var noDisplay = new DesktopClipboard(_ => fake);
        Assert.False(noDisplay.SetText("also kept"));
        Assert.Equal("also kept", noDisplay.LastText);
        Assert.False(File.Exists(folder.File("args")));
    }
}
