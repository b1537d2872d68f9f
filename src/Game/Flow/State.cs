namespace _Game.Scripts;

/// <summary>Play state of the level cycle.</summary>
public enum State
{
    Paused = 0,
    Playing = 1,
}
