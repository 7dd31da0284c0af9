using Quillarch.Engine.Storage;

namespace Quillarch.Game.Registers;

/// <summary>A stored text: its key and the default its readers pass.</summary>
internal readonly record struct StringKey(string Name, string Default)
{
    public string Read(PreferenceStore store) => store.GetString(Name, Default);

    public void Write(PreferenceStore store, string value) => store.SetString(Name, value);
}
