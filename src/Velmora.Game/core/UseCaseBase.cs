using R3;
using Velmora.Engine.Logging;

namespace Velmora.Game.Core;

/// <summary>What the conductor sees of a use case.</summary>
public interface IUseCase
{
    /// <summary>Whether the use case wants per-frame updates (none of the game's does).</summary>
    bool CanUpdate { get; }

    /// <summary>Starts the use case.</summary>
    void Begin();

    /// <summary>One per-frame step.</summary>
    void Update();

    /// <summary>Finishes the use case.</summary>
    void End();

    /// <summary>Requests to move to another use case.</summary>
    Observable<IUsecaseSignal> OnSendUseCase { get; }
}

/// <summary>In which order a flow step hands over: the next use case begins before or after this one ends.</summary>
public enum HandOver
{
    /// <summary>The next use case begins, then this one ends: the next screen shows before this one hides.</summary>
    SendThenEnd,

    /// <summary>This use case ends, then the next begins: this screen hides before the next one shows.</summary>
    EndThenSend,

    /// <summary>The next use case begins and this one does not end (the play use case starting itself afresh).</summary>
    SendOnly,
}

/// <summary>
/// Base of every use case: it announces its beginning and end on streams and asks for the next use case
/// on a third; streams deliver synchronously, in subscription order, re-entrantly. A use case keeps no
/// state of its own about being begun: Begin and End simply emit again.
/// </summary>
public abstract class UseCaseBase : IUseCase, IDisposable
{
    private readonly Subject<Unit> beginSubject = new();
    private readonly Subject<Unit> endSubject = new();
    private readonly Subject<IUsecaseSignal> sendUseCaseSubject = new();

    /// <summary>Creates the three streams.</summary>
    protected UseCaseBase(bool canUpdate)
    {
        CanUpdate = canUpdate;
    }

    /// <inheritdoc />
    public virtual bool CanUpdate { get; }

    /// <inheritdoc />
    public virtual Observable<IUsecaseSignal> OnSendUseCase => sendUseCaseSubject;

    /// <summary>Emits when the use case begins.</summary>
    public Observable<Unit> OnBegin => beginSubject;

    /// <summary>Emits when the use case ends.</summary>
    public Observable<Unit> OnEnd => endSubject;

    /// <summary>Logs "{use case} begin" and emits on the begin stream.</summary>
    public virtual void Begin()
    {
        Log.Info($"{this} begin");
        beginSubject.OnNext(Unit.Default);
    }

    /// <summary>Does nothing: no use case asks for per-frame updates.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Emits on the end stream.</summary>
    public virtual void End() => endSubject.OnNext(Unit.Default);

    /// <summary>Asks for the use case with id <paramref name="idx"/>; the conductor begins it before this returns.</summary>
    protected void SendUseCaseAtIndex(int idx) => sendUseCaseSubject.OnNext(new UsecaseSignal(idx));

    /// <summary>Hands over to the use case with id <paramref name="idx"/> in the order given; <paramref name="between"/> runs between the two steps.</summary>
    protected void HandOverTo(int idx, HandOver order, Action? between = null)
    {
        if (order == HandOver.EndThenSend)
        {
            End();
            between?.Invoke();
            SendUseCaseAtIndex(idx);
            return;
        }

        SendUseCaseAtIndex(idx);
        between?.Invoke();
        if (order == HandOver.SendThenEnd)
        {
            End();
        }
    }

    /// <summary>The full type name, as the begin line shows it.</summary>
    public override string ToString() => GetType().FullName ?? GetType().Name;

    /// <summary>Completes the streams.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Completes the streams.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            beginSubject.Dispose();
            endSubject.Dispose();
            sendUseCaseSubject.Dispose();
        }
    }
}
