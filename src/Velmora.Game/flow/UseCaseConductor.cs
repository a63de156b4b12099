using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow;

/// <summary>
/// The only thing that begins a use case: every registered use case's requests are turned into the named
/// use case's Begin, synchronously inside the sending call. It keeps no notion of a current use case.
/// </summary>
public sealed class UseCaseConductor : GameComponent
{
    private readonly CompositeDisposable subscriptions = [];
    private Dictionary<int, IUseCase>? useCases;

    /// <summary>The registered use cases by id.</summary>
    public IReadOnlyDictionary<int, IUseCase> UseCases => useCases ?? new Dictionary<int, IUseCase>();

    /// <summary>Creates the empty table; runs before the first <see cref="AddUseCase"/>.</summary>
    public void Initialize() => useCases = [];

    /// <summary>Registers a use case under its id and follows its requests. The same id twice fails with a duplicate-key error.</summary>
    public void AddUseCase(UseCaseNames useCaseEnum, IUseCase useCase)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        if (useCases is null)
        {
            throw new InvalidOperationException("The conductor must be initialised before use cases are added.");
        }

        // Ids travel as 16-bit values in the table's key, widened back to 32 bits.
        int key = (short)useCaseEnum;
        if (useCases.ContainsKey(key))
        {
            throw new ArgumentException($"A use case is already registered under id {key}.", nameof(useCaseEnum));
        }

        useCase.OnSendUseCase.Subscribe(Launch).AddTo(subscriptions);
        useCases.Add(key, useCase);
    }

    /// <summary>Begins the use case the signal names; an id that was never registered fails with a missing-key error.</summary>
    public void Launch(IUsecaseSignal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (useCases is null || !useCases.TryGetValue(signal.UseCaseEnum, out IUseCase? useCase))
        {
            throw new KeyNotFoundException($"No use case is registered under id {signal.UseCaseEnum}.");
        }

        useCase.Begin();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => subscriptions.Dispose();
}
