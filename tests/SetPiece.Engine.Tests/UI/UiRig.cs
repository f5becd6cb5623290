/*
 * Drives the engine without a window for the UI tests. The pointer helpers hand input to the
 * backend and then tick the host, because the UI reacts only when a frame runs. Dispose shuts the
 * host down, so tests hold the rig in a using declaration.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.UI;

/// <summary>A fresh headless host with one 1280×720-reference canvas and pointer helpers.</summary>
internal sealed class UiRig : IDisposable
{
    public readonly GameHost Host;
    public readonly HeadlessBackend Backend;
    public readonly Canvas Canvas;

    public UiRig(int width = 1280, int height = 720)
    {
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend);
        // The canvas is created only once the host exists, and a tick follows before the test gets
        // it.
        Canvas = UIFactory.Canvas("Canvas");
        Host.Tick(1 / 60.0);
    }

    public void Dispose() => Host.Dispose();

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Host.Tick(1 / 60.0);
    }

    public void Press(Vector2 p)
    {
        Backend.Press(p);
        Frames();
    }

    public void MoveTo(Vector2 p)
    {
        Backend.MoveTo(p);
        Frames();
    }

    public void Release()
    {
        Backend.Release();
        Frames();
    }

    public void Click(Vector2 p)
    {
        // Press and release fall in separate frames.
        Press(p);
        Release();
    }

    public static Vector2 CentreOf(Component c) => ((RectTransform)c.transform).screenRect.center;

    /// <summary>This frame's UI as the backend would paint it.</summary>
    public static UIDrawList Draw()
    {
        // A new list per call leaves earlier results intact for comparison.
        var list = new UIDrawList();
        UISystem.BuildDrawList(list);
        return list;
    }
}
