using Quillarch.Engine.Storage;

namespace Quillarch.Game.Registers;

/// <summary>A stored float: its key text and the default its readers pass.</summary>
internal readonly record struct FloatKey(string Name, float Default)
{
    public float Read(PreferenceStore store) => store.GetFloat(Name, Default);

    public void Write(PreferenceStore store, float value) => store.SetFloat(Name, value);
}
