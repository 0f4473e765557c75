using System.Runtime.CompilerServices;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// Hands the scene graph what it needs of saved fields: the scene layer sits below this one and
/// cannot name it, so the copy of a subtree's fields is installed from here when the engine loads.
/// </summary>
internal static class SerializationSetup
{
#pragma warning disable CA2255 // the engine installs its own layers; nothing outside it runs this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => SubtreeCopy.Install(static () => new FieldCopier());
}
