namespace SetPiece.Match;

/// <summary>A touch callback; subscribers read the pointer's state from the service that raised it.</summary>
public delegate void EventTouchDelegate(EventTouch eventTouch);
