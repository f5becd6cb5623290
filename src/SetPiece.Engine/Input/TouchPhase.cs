namespace SetPiece.Engine.Input;

/// <summary>Stage of a finger's contact with the screen.</summary>
public enum TouchPhase { Began = 0, Moved = 1, Stationary = 2, Ended = 3, Canceled = 4 }
