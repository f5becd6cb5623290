/*
 * Separates foreground from background; Foreground is zero, so unset fields read Foreground.
 */
namespace SetPiece.Engine.Services;

public enum AppStateKind { Foreground, Background }
