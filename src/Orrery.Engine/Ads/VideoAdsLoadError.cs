/*
 * Names the reasons a video ad load can fail; values follow declaration order, so inserting one
 * renumbers those after it.
 */
namespace Orrery.Engine.Ads;

public enum VideoAdsLoadError { Unknown, InitializeFailed, InternalError, InvalidArgument, NoFill, Timeout }
