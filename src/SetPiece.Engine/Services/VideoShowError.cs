/*
 * Show failure reasons; in StandInVideoAds, InternalError also uses up the loaded placement.
 */
namespace SetPiece.Engine.Services;

public enum VideoShowError { Unknown, NotInitialized, NotReady, VideoPlayerError, InvalidArgument, NoConnection, AlreadyShowing, InternalError }
