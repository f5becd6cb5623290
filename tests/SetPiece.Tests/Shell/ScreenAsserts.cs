namespace SetPiece.Tests.Shell;

/// <summary>Layout checks the shell's screens share: everything shown on the screen, chosen parts clear of each other.</summary>
internal static class ScreenAsserts
{
    /// <summary>Every shown graphic of <paramref name="canvas"/> lies on a <paramref name="width"/> by <paramref name="height"/> screen, and more than <paramref name="atLeast"/> show.</summary>
    public static void Inside(Canvas canvas, int width, int height, string what, int atLeast)
    {
        int seen = 0;
        foreach (Graphic g in canvas.GetComponentsInChildren<Graphic>())
        {
            if (!g.gameObject.activeInHierarchy) continue;
            Rect r = g.rectTransform.screenRect;
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                $"{what} at {width}x{height}: {g.name} under {g.transform.parent?.name} reaches {r} outside the screen");
            seen++;
        }
        Assert.True(seen > atLeast, what + ": only " + seen + " parts showed");
    }

    /// <summary>No two of <paramref name="parts"/> overlap on screen.</summary>
    public static void Apart(params Component[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
            {
                Rect a = ((RectTransform)parts[i].transform).screenRect, b = ((RectTransform)parts[j].transform).screenRect;
                bool overlap = a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
                Assert.False(overlap, $"{parts[i].name} {a} and {parts[j].name} {b} overlap");
            }
    }
}
