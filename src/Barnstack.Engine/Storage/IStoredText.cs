namespace Barnstack.Engine.Storage;

/// <summary>
/// A text value whose characters are made only when the store reads or writes it (see
/// <see cref="PreferencesStore.SetText"/>). Its owner keeps it at the value last set.
/// </summary>
public interface IStoredText
{
    string Text { get; }
}
