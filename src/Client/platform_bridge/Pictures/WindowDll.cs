using System.Runtime.InteropServices;

namespace QEZ;

/// <summary>
/// The Windows common open-file dialog of "Comdlg32.dll", bound only where that library exists. It
/// picks one file: the multiple-selection flag is left out, since only one path is ever read back.
/// </summary>
public static class WindowDll
{
    public const string LibraryName = "Comdlg32.dll";

    /// <summary>Explorer style, file and path must exist, keep the current folder; no multiple selection.</summary>
    public const int OpenFlags = 530440;

    private static readonly Lazy<bool> Available = new(() =>
        OperatingSystem.IsWindows() && NativeLibrary.TryLoad(LibraryName, out _));

    /// <summary>Whether the dialog can be shown on this machine.</summary>
    public static bool IsAvailable => Available.Value;

    /// <summary>Shows the dialog; true when the user chose a file.</summary>
    public static bool GetOpenFileName1([In, Out] OpenFileName ofn) => IsAvailable && GetOpenFileName(ofn);

    /// <summary>The chosen file's path, or null when the user cancelled or there is no dialog.</summary>
    public static string? ChooseFile(string initialFolder)
    {
        var ofn = new OpenFileName
        {
            filter = "All File\0*.*\0\0",
            file = new string('\0', 256),
            maxFile = 256,
            fileTitle = new string('\0', 64),
            maxFileTitle = 64,
            initialDir = initialFolder,
            title = "Open Project",
            flags = OpenFlags,
            defExt = "JPG",
        };
        ofn.structSize = Marshal.SizeOf(ofn);
        return GetOpenFileName1(ofn) ? ofn.file.TrimEnd('\0') : null;
    }

    [DllImport(LibraryName, SetLastError = true, CharSet = CharSet.Auto)]
    private static extern bool GetOpenFileName([In, Out] OpenFileName ofn);
}
