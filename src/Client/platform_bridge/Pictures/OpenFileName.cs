/*
 * Carries an open-file dialog's settings and results between managed and native code, where
 * sequential layout makes field order and width part of the contract.
 */
using System.Runtime.InteropServices;

namespace QEZ;

/// <summary>The Windows common-dialog record of an open-file dialog, in its published field order.</summary>
[StructLayout(LayoutKind.Sequential, CharSet = CharSet.Auto)]
public sealed class OpenFileName
{
    public int structSize;
    public nint dlgOwner;
    public nint instance;
    public string filter = "";
    public string? customFilter;
    public int maxCustFilter;
    public int filterIndex;
    public string file = "";
    public int maxFile;
    public string fileTitle = "";
    public int maxFileTitle;
    public string initialDir = "";
    public string title = "";
    public int flags;
    /// <summary>
    /// These two 16-bit fields fill four bytes together; widening either would shift defExt and the
    /// fields after it.
    /// </summary>
    public short fileOffset;
    public short fileExtension;
    public string defExt = "";
    public nint custData;
    public nint hook;
    public string? templateName;
    public nint reservedPtr;
    public int reservedInt;
    public int flagsEx;
}
