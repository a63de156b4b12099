using System.Diagnostics.CodeAnalysis;

namespace Velmora.Game.Core;

/// <summary>Base of a plain object that exists once, created when the class is first used.</summary>
/// <typeparam name="T">The concrete class itself.</typeparam>
[SuppressMessage("Design", "CA1052", Justification = "Subclasses inherit the accessor.")]
public class Singleton<T>
    where T : class, new()
{
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private static readonly T _mInstance = new();

    /// <summary>The instance.</summary>
    public static T I => _mInstance;
}
