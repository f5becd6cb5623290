namespace SetPiece.Engine.Core;

/// <summary>One row of the scene table: build index, name and the code that builds it.</summary>
internal sealed record SceneEntry(int BuildIndex, string Name, Action<Scene> Build);
