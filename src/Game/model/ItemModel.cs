/*
 * Ties an inventory entry to its table row, found by id at each access.
 */
namespace Game;

public class ItemModel : ItemModelBase
{
    public ItemModel() { }
    public ItemModel(int id, int number) { this.id = id; this.number = number; }

    public ItemData itemData => context.dataSys.getItemDataById(id);
}
