using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orrery.Engine.Raylib.Audio;

/// <summary>
/// The Linux sound library prints its own errors straight to standard error: on a machine without a sound card,
/// opening the audio device wrote some thirty lines of them before the game's first line. This handler takes
/// them instead and only counts them; the game's log says in one line whether a device opened.
/// </summary>
internal static unsafe partial class AlsaErrorHandler
{
    private static int _messages;

    /// <summary>How many messages the sound library reported since the handler was installed.</summary>
    public static int Messages => Volatile.Read(ref _messages);

    /// <summary>Installs the handler; false where the library is not there (it then prints nothing either).</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return SetHandler(&OnMessage) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The library declares the handler with trailing format arguments; they are never read, so the fixed ones suffice.
    // It may be called from the audio thread: nothing here can throw.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format) => Interlocked.Increment(ref _messages);
}
