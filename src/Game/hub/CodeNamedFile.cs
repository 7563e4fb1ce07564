namespace CasualHub.Hub;

/// <summary>
/// A file the code loads by its name, not through a layout or a table: a path without extension under the assets
/// folder (a sound under "SFX/", a template under "SkinAnimators/" or "Boot/", else a picture), or one with its
/// extension for any other file (a font). <paramref name="User"/> says in words what uses it.
/// </summary>
public sealed record CodeNamedFile(string Path, string User);
