namespace SetPiece.Engine.Services.StandIns;

/// <summary>How the offline advert networks behave: how long they take, how often they fill, and what fails on purpose.</summary>
public sealed class StandInSettings
{
    /// <summary>Real seconds an initialisation or a load takes.</summary>
    public double LatencySeconds { get; set; } = 1.0;

    /// <summary>Chance from 0 to 1 that a load gets an advert.</summary>
    public double FillRate { get; set; } = 0.9;

    /// <summary>Seed of the networks' own random numbers, so fills repeat from run to run.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Every show fails to open.</summary>
    public bool FailShow { get; set; }

    /// <summary>The mobile network cannot start: its initialisation call throws.</summary>
    public bool FailInit { get; set; }

    /// <summary>The video network reports a failed initialisation.</summary>
    public bool FailVideoInit { get; set; }

    /// <summary>Real seconds before a full-screen advert may be closed.</summary>
    public double CountdownSeconds { get; set; } = 5.0;

    /// <summary>Real seconds a rewarded advert runs before its reward is earned.</summary>
    public double RewardedSeconds { get; set; } = 10.0;

    public StandInSettings Copy() => (StandInSettings)MemberwiseClone();
}
