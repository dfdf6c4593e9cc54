using System.Collections;

namespace Game;

/// <summary>A start-up step that may span several frames; the sequencer waits for the routine to finish.</summary>
public interface IInitializable
{
    IEnumerator InitializeAsync();
}
