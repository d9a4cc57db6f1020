/*
 * Numbered apart from AdErrorCodes: NoFill is 4 here but 3 there.
 */
namespace Orrery.Game.Ads;

public enum VideoAdsLoadError { Unknown, InitializeFailed, InternalError, InvalidArgument, NoFill, Timeout }
