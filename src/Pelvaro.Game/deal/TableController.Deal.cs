namespace Pelvaro.Game.Table;

// Building, shuffling and dealing the decks.
public abstract partial class TableController
{
    public void generateAllCardAndDivideToUser() { }
}
