using System.Buffers;

namespace SambraRace.Engine.Prefs;

/// <summary>
/// A text preference whose text is made only when it is needed: when the key is read, and once at the
/// end of a frame in which it was set. A large document that changes many times in one frame is then
/// written out once, while every read in that frame still sees its latest state.
/// </summary>
public interface IDeferredText
{
    /// <summary>
    /// Writes the value's current text as UTF-8. False when it cannot be made now: the key then keeps the
    /// text it had before (or stays absent), as a failed store would leave it.
    /// </summary>
    bool WriteUtf8(IBufferWriter<byte> output);
}
