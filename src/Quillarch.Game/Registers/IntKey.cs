using Quillarch.Engine.Storage;

namespace Quillarch.Game.Registers;

/// <summary>A stored integer: its key text and the default its readers pass.</summary>
internal readonly record struct IntKey(string Name, int Default)
{
    public int Read(PreferenceStore store) => store.GetInt(Name, Default);

    /// <summary>For the few readers that pass a different default than the register's.</summary>
    public int Read(PreferenceStore store, int readerDefault) => store.GetInt(Name, readerDefault);

    public void Write(PreferenceStore store, int value) => store.SetInt(Name, value);

    public bool IsSet(PreferenceStore store) => Read(store) == 1;

    /// <summary>Adds to the stored value, held at the integer's limits instead of wrapping; returns the new value.</summary>
    public int Add(PreferenceStore store, int amount)
    {
        int sum = (int)Math.Clamp((long)Read(store) + amount, int.MinValue, int.MaxValue);
        Write(store, sum);
        return sum;
    }
}
