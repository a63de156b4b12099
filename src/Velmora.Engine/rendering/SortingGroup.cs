using Velmora.Engine.Scene;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Draws an object and everything below it as one piece: the pieces inside are ordered among themselves,
/// and the whole group takes <see cref="SortingOrder"/> among its own siblings in draw order
/// (see <see cref="WorldDrawList"/>).
/// </summary>
public sealed class SortingGroup : SceneComponent
{
    /// <summary>Draw order of the group among its siblings in draw order: higher is drawn later, over lower.</summary>
    [field: SceneSetting]
    public int SortingOrder { get; set; }
}
