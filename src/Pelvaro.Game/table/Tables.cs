namespace Pelvaro.Game.Table;

/// <summary>Four seats, the trump declared by the first player who cannot follow suit.</summary>
public sealed class GameManagerFourPlayer() : TableController<GameManagerFourPlayer>(TableVariant.FourKatte);

/// <summary>Four seats, the trump hidden face down by the first player.</summary>
public sealed class GameManagerFourPlayerHide() : TableController<GameManagerFourPlayerHide>(TableVariant.FourHide);

/// <summary>Six seats, the trump declared by the first player who cannot follow suit.</summary>
public sealed class SixPlayerKatte() : SixSeatTable<SixPlayerKatte>(TableVariant.SixKatte);

/// <summary>Six seats, the trump hidden face down by the first player.</summary>
public sealed class SixPlayerHide() : SixSeatTable<SixPlayerHide>(TableVariant.SixHide);
