/*
 * Names the reasons showing a video ad can fail, with Unknown as the zero default.
 */
namespace Orrery.Engine.Ads;

public enum VideoAdsShowError { Unknown, NotInitialized, NotReady, AlreadyShowing, InvalidArgument, InternalError }
