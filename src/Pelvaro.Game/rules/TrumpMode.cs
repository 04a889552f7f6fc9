namespace Pelvaro.Game.Rules;

/// <summary>How a game's trump is found.</summary>
public enum TrumpMode
{
    /// <summary>No trump at first: the first player who cannot follow suit declares it with the card played.</summary>
    Katte,

    /// <summary>A card of the first player is set aside face down; the first failure to follow suit turns it up.</summary>
    Hide,
}
