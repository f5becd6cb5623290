namespace SetPiece.Engine;

/// <summary>Routes the pointer to UI widgets once per frame, before Update.</summary>
internal static class UISystem
{
    public static void ProcessInput() { }
}
