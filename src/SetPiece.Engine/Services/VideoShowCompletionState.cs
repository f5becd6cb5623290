/*
 * How a show ended: Completed when watched to the end, otherwise Skipped.
 */
namespace SetPiece.Engine.Services;

public enum VideoShowCompletionState { Skipped, Completed, Unknown }
