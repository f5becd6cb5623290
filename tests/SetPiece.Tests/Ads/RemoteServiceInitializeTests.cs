/*
 * Exercises the dependency check made at start-up, with StandInDependencyCheck supplying its
 * result. When the dependencies are available, the component ends up holding the default app;
 * otherwise it logs the status and holds none, while the switches are fetched all the same.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;

namespace SetPiece.Tests.Ads;

public sealed class RemoteServiceInitializeTests
{
    /// <summary>
    /// Looks the component up in the running scene at each call, so it is only useful after Boot.
    /// </summary>
    private static RemoteServiceInitialize Check() => SceneObject.FindObjectOfType<RemoteServiceInitialize>()!;

    [Fact]
    public void DependencyCheck_Available_HoldsTheDefaultApp()
    {
        var dependencies = new StandInDependencyCheck();
        using var bed = new StartupBed(new ServiceBuildSettings { DebugGeography = ConsentDebugGeography.NotEEA }, new StandInConsent(), dependencies: dependencies);
        bed.Boot();

        // The app arrives some time after Boot, so the test waits for it before comparing.
        Assert.True(bed.RunUntil(() => Check().app != null));

        Assert.Same(dependencies.DefaultApp, Check().app);
        Assert.Empty(bed.Log.Problems);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired)]
    public void DependencyCheck_Unavailable_LogsTheStatusAndNothingElseChanges(DependencyStatus status)
    {
        var dependencies = new StandInDependencyCheck { ReportedStatus = status };
        using var bed = new StartupBed(new ServiceBuildSettings { DebugGeography = ConsentDebugGeography.NotEEA }, new StandInConsent(), dependencies: dependencies);
        bed.Boot();

        Assert.True(bed.RunUntil(() => bed.Log.At(LogLevel.Error).Count > 0));
        // The chain must still complete after the error, which shows that the configuration fetch
        // does not depend on this check.
        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains == 1));

        Assert.Contains(status.ToString(), Assert.Single(bed.Log.At(LogLevel.Error)));
        Assert.Null(Check().app);
        Assert.Equal(new string?[] { "1", "0", "1", "1" }, StartupBed.StoredSwitches());
    }
}
