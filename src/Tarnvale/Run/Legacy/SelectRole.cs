using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Run.Legacy;

/// <summary>
/// An early role screen: its children stand in one row centred on <see cref="centerPos"/>, and each of
/// its three buttons picks a starting weapon. The scene it was meant to open was never made, so the
/// choice is kept and the missing scene is named instead of loading nothing.
/// </summary>
public class SelectRole : Component
{
    public const string GameScene = "CardGame";

    public string cardName = "";
    public List<Transform> list = new();
    public List<float> rendererWidthList = new();
    public Vector3 centerPos;
    public float offSet = 0.2f;
    public float length;

    public override void Start()
    {
        var children = transform.Children.ToList();
        for (var i = 0; i < children.Count; i++)
        {
            var width = children[i].GetComponent<SpriteRenderer>() is { sprite: { } sprite } r ? sprite.WorldSize.X * MathF.Abs(r.transform.lossyScale.X) : 0f;
            Debug.Log("width==" + width);
            length += width + (i < children.Count - 1 ? offSet : 0);
            list.Add(children[i]);
            rendererWidthList.Add(width);
        }
        var x = centerPos.X - length * 0.5f;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].localPosition = new Vector3(x + rendererWidthList[i] * 0.5f, 0, 0);
            x += rendererWidthList[i] + offSet;
        }
    }

    public void SelectTheFirstRole() => Pick("玄武剑");
    public void SelectSecondRole() => Pick("炽燃权杖");
    public void SelectThirdRole() => Pick("龙牙匕首");

    private void Pick(string weapon)
    {
        cardName = weapon;
        GotoTheGame();
    }

    public void GotoTheGame()
    {
        if (!GameHost.Current.Scenes.IsRegistered(GameScene))
        {
            Debug.LogWarning($"the scene '{GameScene}' does not exist; the weapon {cardName} is kept");
            return;
        }
        SceneManager.sceneLoaded += OnSceneLoadHandle;
        SceneManager.LoadSceneAsync(GameScene);
    }

    public void OnSceneLoadHandle(Scene scene) => SceneManager.sceneLoaded -= OnSceneLoadHandle;
}
