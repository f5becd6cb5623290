namespace SetPiece.Match;

/// <summary>The verdict of a judged shot.</summary>
public delegate void GoalEvent(bool isGoal, Area area);
