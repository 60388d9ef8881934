using System.Text;

namespace Barnstack.Engine.Storage;

/// <summary>
/// A text value whose characters are made only when the store reads or writes it (see
/// <see cref="PreferencesStore.SetText"/>). Its owner keeps it at the value last set.
/// </summary>
public interface IStoredText
{
    string Text { get; }

    /// <summary>
    /// Writes <see cref="Text"/> as UTF-8 into <paramref name="destination"/>, which is how a
    /// commit takes it: an owner that can write its bytes without making the string saves the
    /// garbage of every commit. False, with nothing to use, when the text does not fit.
    /// </summary>
    bool TryWriteUtf8(Span<byte> destination, out int written) =>
        Encoding.UTF8.TryGetBytes(Text, destination, out written);
}
