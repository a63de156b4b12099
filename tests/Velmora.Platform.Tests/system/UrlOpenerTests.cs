/*
 * Checks that UrlOpener hands http and https addresses to its launcher delegate and refuses the
 * other strings listed; the delegate only records calls, so no program starts.
 */
using Velmora.Platform.SystemServices;

namespace Velmora.Platform.Tests.SystemServices;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://velmora.example/privacy", true)]
    [InlineData("http://velmora.example/store?x=1&y=2", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.example/; rm -rf ~", true)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_opened_and_each_as_one_argument(string? url, bool opened)
    {
        var calls = new List<(string Program, string Argument)>();
        var opener = new UrlOpener((program, argument) => calls.Add((program, argument)));

        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(opened ? 1 : 0, calls.Count);
        if (opened)
        {
            Assert.Equal(url, calls[0].Argument);
        }
    }
}
