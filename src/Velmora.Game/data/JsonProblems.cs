using Velmora.Engine.Logging;

namespace Velmora.Game.Data;

/// <summary>
/// Collects what is wrong with one JSON text (a stage file, a world file, the remote document) and logs
/// each problem once as a warning, naming the text's source and the key.
/// </summary>
public sealed class JsonProblems
{
    /// <summary>Starts a report for the text that came from <paramref name="source"/> (a content path or an address).</summary>
    public JsonProblems(string source)
    {
        Source = source;
    }

    /// <summary>Where the text came from.</summary>
    public string Source { get; }

    /// <summary>Number of problems reported so far.</summary>
    public int Count { get; private set; }

    /// <summary>Logs a problem with the value at <paramref name="keyPath"/>; the field keeps its default.</summary>
    public void Value(string keyPath, string problem)
    {
        Count++;
        Log.Warning($"{Source}: \"{keyPath}\" {problem}; the default is kept.");
    }

    /// <summary>Logs that the text as a whole cannot be read.</summary>
    public void Unreadable(string problem)
    {
        Count++;
        Log.Warning($"{Source}: cannot be read ({problem}).");
    }

    /// <summary>Logs any other problem, with the key it concerns.</summary>
    public void Note(string keyPath, string problem)
    {
        Count++;
        Log.Warning($"{Source}: \"{keyPath}\" {problem}.");
    }
}
