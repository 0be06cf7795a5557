using System.Runtime.InteropServices;
using System.Text;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// The languages the person at the computer reads, most wanted first: the user's UI languages on
/// Windows and macOS, the locale variables elsewhere. The game runs without ICU, so the runtime's
/// own UI culture is always the invariant one and cannot tell.
/// </summary>
internal static partial class SystemLanguages
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The system's language codes, most wanted first; empty when it names none.</summary>
    public static IReadOnlyList<string> Find()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return Windows();
            if (OperatingSystem.IsMacOS()) return [.. Mac(), .. FromLocale(Environment.GetEnvironmentVariable)];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // no system answer: the locale variables, if any, then English
        }
        return FromLocale(Environment.GetEnvironmentVariable);
    }

    /// <summary>
    /// The languages the locale variables ask for, as gettext reads them: the first set of LC_ALL,
    /// LC_MESSAGES and LANG is the locale; LANGUAGE, a list such as "de:en", comes before it unless
    /// the locale is C or POSIX, which mean no language at all.
    /// </summary>
    public static IReadOnlyList<string> FromLocale(Func<string, string?> variable)
    {
        var locale = LocaleVariables.Select(variable).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (locale is null || IsPlain(locale)) return [];
        var list = (variable("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        list.Add(locale);
        return list;
    }

    private static bool IsPlain(string locale)
    {
        var name = locale.Split('.', '@')[0];
        return name is "C" or "POSIX";
    }

    private static unsafe string[] Windows()
    {
        uint length = 0;
        if (!GetUserPreferredUILanguages(LanguageNames, out _, null, ref length) || length == 0) return [];
        var buffer = new char[length];
        fixed (char* p = buffer)
            if (!GetUserPreferredUILanguages(LanguageNames, out _, p, ref length)) return [];
        // a list of names, each ended by a zero, the list by one more
        return new string(buffer).Split('\0', StringSplitOptions.RemoveEmptyEntries);
    }

    private const uint LanguageNames = 0x8; // MUI_LANGUAGE_NAME

    [LibraryImport("kernel32.dll", EntryPoint = "GetUserPreferredUILanguages", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool GetUserPreferredUILanguages(uint flags, out uint count, char* buffer, ref uint length);

    private static unsafe List<string> Mac()
    {
        var found = new List<string>();
        var array = CFLocaleCopyPreferredLanguages();
        if (array == 0) return found;
        try
        {
            var buffer = new byte[64];
            long count = CFArrayGetCount(array);
            for (long i = 0; i < count; i++)
            {
                var text = CFArrayGetValueAtIndex(array, i);
                bool got;
                fixed (byte* p = buffer) got = text != 0 && CFStringGetCString(text, p, buffer.Length, Utf8Encoding);
                if (got) found.Add(Encoding.UTF8.GetString(buffer, 0, Array.IndexOf(buffer, (byte)0) is var end and >= 0 ? end : buffer.Length));
            }
        }
        finally
        {
            CFRelease(array);
        }
        return found;
    }

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8Encoding = 0x08000100; // kCFStringEncodingUTF8

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial long CFArrayGetCount(nint array);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetValueAtIndex(nint array, long index);

    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static unsafe partial bool CFStringGetCString(nint text, byte* buffer, long size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint item);
}
