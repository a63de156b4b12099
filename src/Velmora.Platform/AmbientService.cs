namespace Velmora.Platform;

/// <summary>
/// One service in use for the whole process, replaceable for a while: the host puts the player's in place at
/// start-up, a test its own, and disposing what <see cref="Use"/> returns puts the previous one back.
/// </summary>
/// <typeparam name="T">The service's interface.</typeparam>
public sealed class AmbientService<T>
    where T : class
{
    private T current;

    /// <summary>Starts with <paramref name="initial"/> in use.</summary>
    public AmbientService(T initial) => current = initial ?? throw new ArgumentNullException(nameof(initial));

    /// <summary>The service in use.</summary>
    public T Current => current;

    /// <summary>Makes <paramref name="service"/> the service in use; disposing the result puts the previous one back (once).</summary>
    public IDisposable Use(T service)
    {
        ArgumentNullException.ThrowIfNull(service);
        T previous = current;
        current = service;
        return new Restore(this, previous);
    }

    private sealed class Restore(AmbientService<T> owner, T previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (!done)
            {
                done = true;
                owner.current = previous;
            }
        }
    }
}
