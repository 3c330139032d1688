using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace BrickVolley.Platform.Util;

/// <summary>
/// Asks the processor to start loading an object's memory now, ahead of the code that reads it. A walk over
/// hundreds of balls or thousands of flashes last touched frames ago otherwise waits on each one's memory in
/// turn; asked for a few places ahead, the loads overlap. It is a hint only: it changes no value, and where
/// the processor offers no such instruction it does nothing.
/// </summary>
public static class CacheHint
{
    /// <summary>
    /// Hints the first <paramref name="bytes"/> bytes from the object's start. An object's parts made together
    /// lie one after another, so one hint can cover a pooled copy's object, transform and behaviours.
    /// </summary>
    public static unsafe void Prefetch(object? o, int bytes)
    {
        if (o is null || !Sse.IsSupported) return;
        // Only an address to hint at: should the collector move the object meanwhile, the hint is merely wasted.
        var at = (byte*)Unsafe.As<object, nint>(ref o);
        for (var i = 0; i < bytes; i += 64) Sse.Prefetch0(at + i);
    }
}
