namespace CasualHub.Engine;

/// <summary>A component drawn in the world pass, in order of <see cref="SortingOrder"/>, then of creation.</summary>
public abstract class WorldRenderer : Component
{
    public int SortingOrder { get; set; }

    public abstract void Draw(IRenderer renderer, WorldCamera camera);
}
