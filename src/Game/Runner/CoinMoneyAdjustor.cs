using System.Globalization;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Runner;

/// <summary>
/// The coin counter: shows the saved balance and moves the coin icon left by an amount that grows with the
/// number of digits, so it stays beside a right-aligned number. Set once at start-up.
/// </summary>
public sealed class CoinMoneyAdjustor : Component
{
    public Image? coinImg;
    public Text? totalMoneyText;
    public int totalMoney;
    public int spacingValue = 12;
    public float spacingMultiplier = 1f;
    public float coinImgMaxXValue;
    public int countDigits;
    public Vector2 coinImgBasicPos;

    public override void Start()
    {
        if (coinImg != null) coinImgBasicPos = coinImg.RectTransform.anchoredPosition;
        totalMoney = PlayerPrefs.GetInt("money", 0);
        countDigits = countDigit(totalMoney);
        if (totalMoneyText != null) totalMoneyText.text = totalMoney.ToString(CultureInfo.InvariantCulture);
        ChangeCoinPosition(countDigits);
    }

    /// <summary>Decimal digits of the balance without its sign; 0 for a balance of 0.</summary>
    public static int countDigit(int totalMoney)
    {
        if (totalMoney == 0) return 0;
        long n = totalMoney;
        int digits = 1;
        while (n > 9 || n < -9)
        {
            n /= 10;
            digits++;
        }
        return digits;
    }

    public void ChangeCoinPosition(int digits)
    {
        if (coinImg == null) return;
        var rt = coinImg.RectTransform;
        var at = rt.anchoredPosition;
        float w = digits * spacingValue;
        if (at.X - spacingMultiplier * w < coinImgMaxXValue)
        {
            rt.anchoredPosition = new Vector2(coinImgMaxXValue, at.Y);
            return;
        }
        spacingMultiplier = digits > 2 ? 1.7f : 1.1f;
        rt.anchoredPosition = new Vector2(at.X - spacingMultiplier * w, at.Y);
    }
}
