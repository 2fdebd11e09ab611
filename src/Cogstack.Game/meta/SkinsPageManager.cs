/*
 * Wires the tab buttons' clicks at start and opens tab 0; after that a press shows one scroll
 * view, hides the others and recolours the buttons. Only the child index pairs a button with its
 * view, so the children of the two parents must keep the same order.
 */
using Cogstack.Platform;

/// <summary>The tab bar of the skins shop: one tab button per scroll view; pressing a tab opens its scroll view.</summary>
public sealed class SkinsPageManager : Component
{
    public Transform buttonsParent = null!;
    public Transform scrollViewsParent = null!;
    public Color buttonSelectedColor = Color.White;
    public Color buttonDeselectedColor = new(0.8f, 0.8f, 0.8f, 1f);

    public void ShowTab(int tabIndex)
    {
        ShowScrollView(tabIndex);
        ManageButtons(tabIndex);
    }

    public void ShowScrollView(int index)
    {
        for (var j = 0; j < scrollViewsParent.ChildCount; j++)
        {
            scrollViewsParent.GetChild(j).SceneObject.SetActive(j == index);
        }
    }

    public void ManageButtons(int index)
    {
        for (var j = 0; j < buttonsParent.ChildCount; j++)
        {
            var image = buttonsParent.GetChild(j).SceneObject.GetComponent<Image>();
            if (image != null)
            {
                image.Color = j == index ? buttonSelectedColor : buttonDeselectedColor;
            }
        }
    }

    protected override void OnStart()
    {
        for (var i = 0; i < buttonsParent.ChildCount; i++)
        {
            var button = buttonsParent.GetChild(i).SceneObject.GetComponent<Button>();
            if (button == null)
            {
                continue;
            }

            // The closures would all share the loop's own i, which ends at the button count, so
            // this copy is what gives a press its own tab.
            var tab = i;
            button.OnClick.AddListener(() => ShowTab(tab));
        }

        ShowTab(0);
    }
}
