using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Automation;

/// <summary>The channel's questions about the scene: where an object is, which screens are up, what a text says.</summary>
internal sealed class SceneReader
{
    private readonly SceneRuntime runtime;

    /// <summary>Inspects <paramref name="runtime"/>.</summary>
    public SceneReader(SceneRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Answer to "find": the first active object of that name (else the first inactive one) and its rectangle.</summary>
    public string Find(string name)
    {
        SceneObject? obj = SceneQuery.FindActiveFirst(runtime, name);
        if (obj is null)
        {
            return AutomationAnswer.Error("not found");
        }

        // Widgets report their rectangle; world objects where the main camera shows them (none: an empty rectangle).
        Rect bounds = obj.GetComponent<UiRect>()?.DesignBounds ?? Camera.Main(runtime)?.DesignRectOf(obj) ?? default;
        return AutomationAnswer.Object(obj.ActiveInHierarchy, bounds);
    }

    /// <summary>Answer to "screens": the active objects that carry a screen or panel, in hierarchy order.</summary>
    public string Screens() =>
        AutomationAnswer.Names(runtime.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<IScreen>() is not null)
            .Select(o => o.Name));

    /// <summary>Answer to "focus": the name of the button the focus ring shows on, or "none" while no ring shows.</summary>
    public string Focus()
    {
        UiFocus focus = UiEventSystem.Of(runtime).Focus;
        return AutomationAnswer.OkWith(focus.Ring is not null && focus.Focused is { } button ? button.Owner.Name : "none");
    }

    /// <summary>Answer to "text": the first text widget on the object (found as "find" finds it) or below it.</summary>
    public string Text(string name)
    {
        SceneObject? obj = SceneQuery.FindActiveFirst(runtime, name);
        if (obj is null)
        {
            return AutomationAnswer.Error("not found");
        }

        UiText? text = obj.GetComponentInChildren<UiText>(includeInactive: true);
        return text is null ? AutomationAnswer.Error("no text") : AutomationAnswer.Text(text.Text);
    }
}
