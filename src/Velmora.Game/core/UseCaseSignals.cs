namespace Velmora.Game.Core;

/// <summary>A request to begin a use case.</summary>
public interface IUsecaseSignal
{
    /// <summary>Id of the use case to begin (a <c>UseCaseNames</c> value).</summary>
    int UseCaseEnum { get; set; }
}

/// <summary>The one request record; every send creates its own.</summary>
public struct UsecaseSignal : IUsecaseSignal
{
    /// <summary>Creates a request for the use case with id <paramref name="useCaseEnum"/>.</summary>
    public UsecaseSignal(int useCaseEnum)
    {
        UseCaseEnum = useCaseEnum;
    }

    /// <inheritdoc />
    public int UseCaseEnum { get; set; }
}
