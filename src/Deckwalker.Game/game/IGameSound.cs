namespace Deckwalker.Game;

/// <summary>What the game root asks of the sound manager; the sound manager installs itself as the runtime's service.</summary>
public interface IGameSound
{
    /// <summary>Replaces the map from sound names to resource paths.</summary>
    void LoadSoundList(ZZDataTable list);

    void SetVolumeBGM(float volume);

    void SetVolumeEffect(float volume);
}
