namespace Velmora.Desktop.Automation;

/// <summary>Writes answer lines to the channel's output, each flushed at once so a waiting client sees it.</summary>
internal sealed class AutomationAnswerWriter
{
    private readonly TextWriter output;

    /// <summary>Writes to <paramref name="output"/> (standard output in the executable).</summary>
    public AutomationAnswerWriter(TextWriter output)
    {
        this.output = output;
    }

    /// <summary>Writes one answer line.</summary>
    public void Write(string answer)
    {
        try
        {
            output.Write(answer + "\n");
            output.Flush();
        }
        catch (IOException)
        {
            // The client went away; the game goes on until the input ends.
        }
    }
}
