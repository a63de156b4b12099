namespace Velmora.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Every_flag_is_read_in_any_order()
    {
        HostOptions options = HostOptions.Parse(["--fixed-step", "--content", "/tmp/fixture", "--automation"]);

        Assert.Equal(new HostOptions { Automation = true, FixedStep = true, ContentDirectory = "/tmp/fixture" }, options);
        Assert.Equal(new HostOptions(), HostOptions.Parse([]));
    }

    [Theory]
    [InlineData("--content")]
    [InlineData("--content --automation")]
    [InlineData("--fullscreen")]
    [InlineData("automation")]
    public void A_wrong_command_line_is_refused_with_a_reason(string line)
    {
        var ex = Assert.Throws<FormatException>(() => HostOptions.Parse(line.Split(' ')));
        Assert.NotEmpty(ex.Message);
    }

    [Theory]
    [InlineData("/data/home", "/home/me", "/data/home/velmora")]
    [InlineData(null, "/home/me", "/home/me/.local/share/velmora")]
    [InlineData("", "/home/me", "/home/me/.local/share/velmora")]
    [InlineData("relative/dir", "/home/me", "/home/me/.local/share/velmora")]
    public void The_data_folder_follows_the_xdg_rules(string? xdgDataHome, string home, string expected) =>
        Assert.Equal(expected, DataFolder.Resolve(xdgDataHome, home));
}
