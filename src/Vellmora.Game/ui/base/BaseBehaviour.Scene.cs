namespace Base;

public abstract partial class BaseBehaviour
{
    /// <summary>The three scenes; the name of each is the name it is registered under in the engine.</summary>
    public enum Scene
    {
        Init = 0,
        Login = 1,
        Game = 2,
    }
}
