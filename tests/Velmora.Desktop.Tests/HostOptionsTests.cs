/*
 * Checks how HostOptions turns the command line into settings and how DataFolder picks the folder
 * for saved data. Both are called with plain values, so no window is opened and no environment
 * variable is read or set.
 */
namespace Velmora.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Every_flag_is_read_in_any_order()
    {
        HostOptions options = HostOptions.Parse(["--fixed-step", "--content", "/tmp/fixture", "--automation"]);

        // Whole option objects are compared, so a flag that was not given must also keep its
        // default value.
        Assert.Equal(new HostOptions { Automation = true, FixedStep = true, ContentDirectory = "/tmp/fixture" }, options);
        Assert.Equal(new HostOptions(), HostOptions.Parse([]));
        Assert.Equal(
            new HostOptions { Stage = new StageChoice(1, 12, 3), FixedStep = true },
            HostOptions.Parse(["--stage", "1", "12", "3", "--fixed-step"]));
        Assert.Equal(new StageChoice(2, 0, 0), HostOptions.Parse(["--stage", "2", "0", "0"]).Stage);
        Assert.Equal(new HostOptions { RecordFile = "run.jsonl", FixedStep = true }, HostOptions.Parse(["--record", "run.jsonl", "--fixed-step"]));
        Assert.Equal(new HostOptions { ReplayFile = "bug.jsonl" }, HostOptions.Parse(["--replay", "bug.jsonl"]));
        Assert.Equal(new HostOptions { ShowHelp = true, ShowVersion = true }, HostOptions.Parse(["--help", "--version"]));
        Assert.True(HostOptions.Parse(["-h"]).ShowHelp);
    }

    /// <summary>
    /// The lines cover missing values, a flag standing where a value belongs, unknown words,
    /// numbers that are negative, fractional or too large, a repeated option, and options that
    /// exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--content")]
    [InlineData("--content --automation")]
    [InlineData("--fullscreen")]
    [InlineData("automation")]
    [InlineData("--stage")]
    [InlineData("--stage 1 1")]
    [InlineData("--stage 1 1 --automation")]
    [InlineData("--stage 1 x 1")]
    [InlineData("--stage 1 -1 1")]
    [InlineData("--stage 1 1.5 1")]
    [InlineData("--stage 0 1 1")]
    [InlineData("--stage 1 1 99999999999")]
    [InlineData("--stage 1 1 1 --stage 1 2 1")]
    [InlineData("--record")]
    [InlineData("--replay --fixed-step")]
    [InlineData("--record a.jsonl --replay b.jsonl")]
    [InlineData("--stage 1 1 1 --replay b.jsonl")]
    public void A_wrong_command_line_is_refused_with_a_reason(string line)
    {
        // Assert.Throws wants exactly FormatException, so the number too large for an int must not
        // surface as an OverflowException.
        var ex = Assert.Throws<FormatException>(() => HostOptions.Parse(line.Split(' ')));
        Assert.NotEmpty(ex.Message);
    }

    /// <summary>
    /// An absolute XDG path is used with "velmora" appended; null, empty and relative values fall
    /// back to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/home", "/home/me", "/data/home/velmora")]
    [InlineData(null, "/home/me", "/home/me/.local/share/velmora")]
    [InlineData("", "/home/me", "/home/me/.local/share/velmora")]
    [InlineData("relative/dir", "/home/me", "/home/me/.local/share/velmora")]
    public void The_data_folder_follows_the_xdg_rules(string? xdgDataHome, string home, string expected) =>
        Assert.Equal(expected, DataFolder.Resolve(xdgDataHome, home));
}
