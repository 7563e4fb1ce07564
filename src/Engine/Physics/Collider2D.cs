namespace CasualHub.Engine;

/// <summary>Base of the 2D colliders (circle, box, polygon).</summary>
public abstract class Collider2D : Component
{
}
