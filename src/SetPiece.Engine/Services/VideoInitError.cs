/*
 * Initialisation failure reasons; a blank game id gives InvalidArgument, no connection
 * InternalError.
 */
namespace SetPiece.Engine.Services;

public enum VideoInitError { Unknown, InternalError, InvalidArgument, AdBlockerDetected }
