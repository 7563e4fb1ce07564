namespace CasualHub.Engine;

/// <summary>A sound file under the assets folder; a playing host loads it on first use.</summary>
public sealed class AudioClip(string path, string fullPath)
{
    public string Path { get; } = path;
    public string FullPath { get; } = fullPath;
    public string Name => System.IO.Path.GetFileName(Path);
    public object? HostHandle { get; set; }
    public override string ToString() => Path;
}
