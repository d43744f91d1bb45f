namespace Tessar;

/// <summary>The advertisement boost timer, registered in <see cref="SceneServices"/> by the advertisements.</summary>
public interface IAdBoost
{
    /// <summary>Seconds left on the boost (main thread).</summary>
    int SecondsLeft { get; }
}
