namespace SetPiece.Match;

/// <summary>How a judged shot ended: in the goal, kept out by the keeper, or missed.</summary>
public enum ShotOutcome { Goal, Save, Miss }
