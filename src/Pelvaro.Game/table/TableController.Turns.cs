namespace Pelvaro.Game.Table;

// Turn sequencing: whose turn it is and how each turn hands over to the next.
public abstract partial class TableController
{
    public void setUserTurn() { }

    public void user1Turn() => BotTurn(1);

    public void user2Turn() => BotTurn(2);

    public void user3Turn() => BotTurn(3);

    protected void BotTurn(int seat) { }
}
