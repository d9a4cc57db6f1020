/*
 * Passed to OnVideoAdsShowFailure; cast to int, NotReady gives 2, not AdErrorCodes' 4.
 */
namespace Orrery.Game.Ads;

public enum VideoAdsShowError { Unknown, NotInitialized, NotReady, AlreadyShowing, InvalidArgument, InternalError }
