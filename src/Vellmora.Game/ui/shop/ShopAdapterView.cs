using Base.View;
using Game.Common.Entity;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>The goods of the shop's tab turned on; the dialog hands it each tab's goods through <c>Refresh(list)</c>.</summary>
public sealed class ShopAdapterView : AdapterView<ShopGoods, ShopItemView>
{
    protected override List<ShopGoods>? GetData() => [];

    protected override ShopItemView? CreateItemView(Node? itemView, ShopGoods data, int position)
    {
        if (itemView is null || data is null) return null;
        var copy = Host.Instantiate(itemView, Node);
        copy.SetActive(true);
        var view = copy.GetComponent<ShopItemView>();
        view?.SetData(data);
        return view;
    }
}
