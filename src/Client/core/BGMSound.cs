/// <summary>The music tunes; a tune's clip is the resource "Sound/BGM/" + its name.</summary>
public enum BGMSound
{
    LOBBY = 0,
    INGAME = 1,
    BOSS = 2,
    RESULT = 3,
    RESULT_SUCCESS = 4,
    RESULT_DEFEAT = 5,
    SELECTED_AIRPLANE = 6,
    _Size = 7,
}
