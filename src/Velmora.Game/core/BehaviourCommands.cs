namespace Velmora.Game.Core;

/// <summary>A unit of work that an object runs over several frames.</summary>
public interface IBehaviourCommand
{
    /// <summary>True once the work is over.</summary>
    bool IsFinished { get; }

    /// <summary>Starts the work.</summary>
    void Execute();

    /// <summary>Stops the work early.</summary>
    void Interrupt();
}

/// <summary>
/// A per-object queue of commands, run one at a time in the order added and driven by its owner's
/// per-frame step. The running command stays at the front of the queue until it is seen finished; the next
/// one starts in the same frame.
/// </summary>
public sealed class CommandExecuter
{
    private readonly List<IBehaviourCommand> commands = [];
    private IBehaviourCommand? currentCommand;

    /// <summary>True when no command is queued (the running one counts until it is removed).</summary>
    public bool IsEmpty => commands.Count == 0;

    /// <summary>Appends a command; it starts at a later <see cref="Update"/>. Null is ignored.</summary>
    public void AddCommand(IBehaviourCommand? command)
    {
        if (command is not null)
        {
            commands.Add(command);
        }
    }

    /// <summary>Removes the first occurrence of a command. Null is ignored.</summary>
    public void RemoveCommand(IBehaviourCommand? command)
    {
        if (command is not null)
        {
            commands.Remove(command);
        }
    }

    /// <summary>Starts the command at the front of the queue, if there is one.</summary>
    public void Execute()
    {
        if (commands.Count > 0)
        {
            currentCommand = commands[0];
            currentCommand.Execute();
        }
    }

    /// <summary>The per-frame step: drops a finished command and starts the next; waits while one is running.</summary>
    public void Update()
    {
        if (currentCommand is not null)
        {
            if (!currentCommand.IsFinished)
            {
                return;
            }

            commands.Remove(currentCommand);
            currentCommand = null;
        }

        Execute();
    }
}
