namespace CasualHub.Engine.RaylibHost;

/// <summary>The desktop window host.</summary>
public sealed class RaylibHost
{
}
