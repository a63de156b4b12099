namespace Velmora.Engine.Ui;

/// <summary>Marks a component as a screen or panel of the game; the automation channel's "screens" lists the objects that carry one.</summary>
public interface IScreen
{
}
