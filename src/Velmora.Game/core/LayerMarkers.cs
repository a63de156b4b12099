using Velmora.Engine.Ui;

namespace Velmora.Game.Core;

/// <summary>A screen; every view interface of the flow extends it.</summary>
public interface IView : IScreen
{
}

/// <summary>A presenter: binds one use case to one screen.</summary>
public interface IPresenter
{
}

/// <summary>Base of all presenters.</summary>
public abstract class PresenterBase : IPresenter
{
}

/// <summary>A repository: gives one use case the data it needs from the data store.</summary>
public interface IRepository
{
}

/// <summary>Base of all repositories.</summary>
public abstract class RepositoryBase : IRepository
{
}

/// <summary>Base of the data store: a scene component of the game scene.</summary>
public abstract class DataStoreBase : GameComponent
{
}
