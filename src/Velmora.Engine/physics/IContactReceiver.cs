namespace Velmora.Engine.Physics;

/// <summary>A component that wants to hear when another collider starts to touch a collider on its object.</summary>
public interface IContactReceiver
{
    /// <summary>
    /// <paramref name="other"/> started to overlap a collider on this object (see <see cref="ContactSystem"/> for
    /// which pairs count).
    /// </summary>
    void OnContactEnter(BoxCollider other);
}
