namespace SetPiece.Engine.Storage;

/// <summary>The desktops whose folder conventions the game follows.</summary>
internal enum DesktopKind
{
    Linux,
    Windows,
    MacOS,
}
