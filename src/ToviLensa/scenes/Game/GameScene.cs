/*
 * Builds the table scene in three passes: the sheets create their objects under one canvas, the
 * parts they return are copied into the round engine's fields, and popup and button events are
 * joined to their handlers. The passes depend on that order, since the stakes sheet stores the bet
 * and result popups on the Tovi component and the two loops near the end read them back from
 * there. The second loop's array order is also the stacking order, so the select-card popup ends
 * above the other seven.
 */
using ToviLensa.Assets;
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.ScriptableObjects;
using ToviLensa.UI;
using ToviLensa.Scenes.Shared;

namespace ToviLensa.Scenes.Game;

/// <summary>
/// "3-Level", the game table: the round engine with its pack holder, piles and choice holders,
/// the balances and the stake, the tap area and auto-play, the stake and result parts, and the
/// shuffle, cut and select-card popups.
/// </summary>
public static class GameScene
{
    public const string Name = "3-Level";

    public static void Build(GameSettings settings)
    {
        // Objects, in drawing order.
        AppFrame.Build(settings);
        var canvas = Kit.Canvas("Canvas");
        // Created before the table's parts to keep its place in the drawing order; the Tovi
        // component is added once the table exists.
        var round = Kit.Node(canvas.Transform, "Tovi");
        var table = TableSheet.Build(canvas.Transform);
        var tovi = round.AddComponent<Tovi>();
        // Needs tovi to exist, because it assigns BidPopupUI and the four result popups on it. The
        // settings below add just the shuffle and select-card popups.
        var stakes = GameSceneStakes.Build(canvas.Transform, tovi);
        // One array serves both the select-card popup and tovi.cardChoices, so a card picked there
        // and the engine's lookup by name work from the same sprites.
        var choiceSprites = CardTemplates.ChoiceSprites();
        var shuffle = ShufflePopupSheet.Build(canvas.Transform);
        var cut = CutPopupSheet.Build(canvas.Transform);
        var select = SelectCardPopupSheet.Build(canvas.Transform, choiceSprites);
        ConnectionPopupsSheet.Build();
        NotificationSheet.Build();

        // Settings.
        tovi.ShufflePopupUI = shuffle.Popup;
        tovi.SelectCardPopupUI = select.Popup;
        tovi.cardFaces = GameArt.CardFaces.ToArray();
        tovi.cardChoices = choiceSprites;
        tovi.cardPrefab = CardTemplates.RoundCard();
        tovi.CardsHolder = table.CardsHolder;
        tovi.CardsHolder.Tag = "CardsHolder";
        tovi.unKwwe = table.UnKwwe;
        tovi.apiKwwe = table.ApiKwwe;
        tovi.HandOne = table.HandOne;
        tovi.HandTwo = table.HandTwo;
        tovi.LeftHand = table.LeftHand;
        tovi.PlayerOneCoinsCountText = table.PlayerOneCoins;
        tovi.PlayerTwoCoinsCountText = table.PlayerTwoCoins;
        tovi.displayBidTotalValue = table.Stake;
        tovi.cardMovingSpeed = 1500;

        table.TapArea.Color = Color.Clear;
        table.LayoutGuide.DestroyOnStart = true;
        var tapArea = table.TapArea.SceneObject.AddComponent<TapAreaController>();
        tapArea.HandAnimation = table.TapHint;
        var tapButton = table.TapArea.SceneObject.AddComponent<Button>();

        var autoPlay = table.AutoPlay.Button.SceneObject.AddComponent<AutoPlayController>();
        autoPlay.AutoPlaySpeed = 0.8f;
        autoPlay.TickIconObject = table.AutoPlay.Tick;
        autoPlay.PosOne = new ScriptablePosition(500, -240);
        autoPlay.PosTwo = new ScriptablePosition(500, -305);
        var highlight = table.AutoPlay.Button.SceneObject.AddComponent<Animator>();
        // One pulse in two states: the button grows from 1 to 1.15 over 0.22, then Next leads to
        // ButtonSettle, which brings it back to 1 over 0.3.
        highlight.AddState(new AnimatorState("ButtonHighlight", Tween.Scale(1f, 1.15f, 0.22f, Ease.OutQuad)) { Next = "ButtonSettle" });
        highlight.AddState("ButtonSettle", Tween.Scale(1.15f, 1f, 0.3f, Ease.OutBack));

        // Wiring.
        shuffle.Controller.OnSuffleDone.AddListener(tovi.HandleShuffleDone);
        shuffle.Popup.OnClose.AddListener(tovi.OnShufflePopupClose);
        cut.Controller.OnCutComplete.AddListener(tovi.OnCutComplete);
        select.Controller.OnCardSelect.AddListener(tovi.OnCardSelect);
        select.Popup.OnClose.AddListener(tovi.OnSelectCardPopupClose);
        // The bet sheet leaves OnSubmit unconnected; without this listener a submitted stake would
        // not reach the round engine.
        stakes.Bet.Controller.OnSubmit.AddListener(tovi.HandleBidSubmit);
        tapButton.OnClick.AddListener(tapArea.OnTap);
        table.AutoPlay.Button.OnClick.AddListener(autoPlay.ToggleAutoPlay);
        // The tap area rests while a popup covers the table, so its hint waits too.
        foreach (var popup in new[] { tovi.ShufflePopupUI, tovi.SelectCardPopupUI, cut.Popup, tovi.BidPopupUI,
                     tovi.RoundWinPopupUI, tovi.RoundLosePopupUI, tovi.GameWinPopupUI, tovi.GameOverPopupUI })
        {
            if (popup == null) continue;
            popup.OnOpen.AddListener(tapArea.Disable);
            popup.OnClose.AddListener(tapArea.Enable);
        }
        // A popup that follows another is drawn above it, so it takes clicks while the other fades.
        foreach (var popup in new[] { tovi.RoundWinPopupUI, tovi.RoundLosePopupUI, tovi.GameWinPopupUI, tovi.GameOverPopupUI,
                     tovi.ShufflePopupUI, cut.Popup, tovi.BidPopupUI, tovi.SelectCardPopupUI })
            popup?.Transform.SetAsLastSibling();
        // Fills the animator only when it is still empty, so one assigned earlier is kept.
        if (stakes.Game.AutoPlayButtonAnimator == null) stakes.Game.AutoPlayButtonAnimator = highlight;
        TableExtrasSheet.Build(canvas);
    }
}
