/*
 * Load failure reasons; the offline network reports a missing connection as Timeout.
 */
namespace SetPiece.Engine.Services;

public enum VideoLoadError { Unknown, Initialization, InternalError, InvalidArgument, NoFill, Timeout }
