/*
 * Pins the numbering shared by CountryCode and CountryCodeAlpha3: the same number must name the
 * same country in both, so a cast through int turns one code into the other. One test compares
 * both enumerations with a written list, entry by entry; the other checks the sort order and the
 * cast itself. The expected order is one text, split once into pairs, so adding, removing or
 * moving a country means changing that text and both enumerations together.
 */
using Xunit;
using Zibbles.Device;

namespace Zibbles.Game.Tests.Device;

public class CountryCodeTests
{
    // The published order: alpha-3 then alpha-2, from value 1; the last three follow out of order.
    private const string Listed =
        "ABW AW, AFG AF, AGO AO, AIA AI, ALA AX, ALB AL, AND AD, ARE AE, ARG AR, ARM AM, ASM AS, ATA AQ, ATF TF, ATG AG, "
        + "AUS AU, AUT AT, AZE AZ, BDI BI, BEL BE, BEN BJ, BFA BF, BGD BD, BGR BG, BHR BH, BHS BS, BIH BA, BLM BL, BLR BY, "
        + "BLZ BZ, BMU BM, BOL BO, BRA BR, BRB BB, BRN BN, BTN BT, BVT BV, BWA BW, CAF CF, CAN CA, CCK CC, CHE CH, CHL CL, "
        + "CHN CN, CIV CI, CMR CM, COD CD, COG CG, COK CK, COL CO, COM KM, CPV CV, CRI CR, CUB CU, CUW CW, CXR CX, CYM KY, "
        + "CYP CY, CZE CZ, DEU DE, DJI DJ, DMA DM, DNK DK, DOM DO, DZA DZ, ECU EC, EGY EG, ERI ER, ESH EH, ESP ES, EST EE, "
        + "ETH ET, FIN FI, FJI FJ, FLK FK, FRA FR, FRO FO, FSM FM, GAB GA, GBR GB, GEO GE, GGY GG, GHA GH, GIB GI, GIN GN, "
        + "GLP GP, GMB GM, GNB GW, GNQ GQ, GRC GR, GRD GD, GRL GL, GTM GT, GUF GF, GUM GU, GUY GY, HKG HK, HMD HM, HND HN, "
        + "HRV HR, HTI HT, HUN HU, IDN ID, IMN IM, IND IN, IOT IO, IRL IE, IRN IR, IRQ IQ, ISL IS, ISR IL, ITA IT, JAM JM, "
        + "JEY JE, JOR JO, JPN JP, KAZ KZ, KEN KE, KGZ KG, KHM KH, KIR KI, KNA KN, KOR KR, KOS XK, KWT KW, LAO LA, LBN LB, "
        + "LBR LR, LBY LY, LCA LC, LIE LI, LKA LK, LSO LS, LTU LT, LUX LU, LVA LV, MAC MO, MAF MF, MAR MA, MCO MC, MDA MD, "
        + "MDG MG, MDV MV, MEX MX, MHL MH, MKD MK, MLI ML, MLT MT, MMR MM, MNE ME, MNG MN, MNP MP, MOZ MZ, MRT MR, MSR MS, "
        + "MTQ MQ, MUS MU, MWI MW, MYS MY, MYT YT, NAM NA, NCL NC, NER NE, NFK NF, NGA NG, NIC NI, NIU NU, NLD NL, NOR NO, "
        + "NPL NP, NRU NR, NZL NZ, OMN OM, PAK PK, PAN PA, PCN PN, PER PE, PHL PH, PLW PW, PNG PG, POL PL, PRI PR, PRK KP, "
        + "PRT PT, PRY PY, PSE PS, PYF PF, QAT QA, REU RE, ROU RO, RUS RU, RWA RW, SAU SA, SDN SD, SEN SN, SGP SG, SGS GS, "
        + "SJM SJ, SLB SB, SLE SL, SLV SV, SMR SM, SOM SO, SPM PM, SRB RS, SSD SS, STP ST, SUR SR, SVK SK, SVN SI, SWE SE, "
        + "SWZ SZ, SXM SX, SYC SC, SYR SY, TCA TC, TCD TD, TGO TG, THA TH, TJK TJ, TKL TK, TKM TM, TLS TL, TON TO, TTO TT, "
        + "TUN TN, TUR TR, TUV TV, TWN TW, TZA TZ, UGA UG, UKR UA, UMI UM, URY UY, USA US, UZB UZ, VAT VA, VCT VC, VEN VE, "
        + "VGB VG, VIR VI, VNM VN, VUT VU, WLF WF, WSM WS, YEM YE, ZAF ZA, ZMB ZM, ZWE ZW, BES BQ, SHN SH, SCG CS";

    /// <summary>
    /// The pair at index i belongs to value i + 1. Each row but the last must end with its
    /// separator: without it "ATG AG" and "AUS AU" would run together into one entry and the count
    /// would drop to 250.
    /// </summary>
    private static readonly string[][] Pairs = [.. Listed.Split(", ").Select(p => p.Split(' '))];

    [Fact]
    public void Both_enumerations_hold_none_and_the_listed_countries_member_by_member()
    {
        Assert.Equal(251, Pairs.Length);
        // GetValues returns the values in ascending order and repeats aliases, so equality with 0
        // to 251 rules out gaps and duplicates alike: None plus the 251 countries.
        Assert.Equal(Enum.GetValues<CountryCode>().Select(c => (int)c), Enumerable.Range(0, 252));
        Assert.Equal(Enum.GetValues<CountryCodeAlpha3>().Select(c => (int)c), Enumerable.Range(0, 252));
        Assert.Equal("None", ((CountryCode)0).ToString());
        Assert.Equal("None", ((CountryCodeAlpha3)0).ToString());
        for (int n = 1; n <= Pairs.Length; n++)
        {
            // ToString gives the member name, so n = 1 must yield ("ABW", "AW"); an undefined
            // value would print as a bare number and fail here.
            Assert.Equal((Pairs[n - 1][0], Pairs[n - 1][1]), (((CountryCodeAlpha3)n).ToString(), ((CountryCode)n).ToString()));
        }
    }

    [Fact]
    public void The_countries_are_sorted_by_alpha_3_code_up_to_the_last_three()
    {
        // GetNames follows the numeric values. Skipping None and taking 248 leaves out BES, SHN
        // and SCG, since 251 - 3 = 248.
        string[] sorted = [.. Enum.GetNames<CountryCodeAlpha3>().Skip(1).Take(248)];

        Assert.Equal(sorted.Order(StringComparer.Ordinal), sorted);
        Assert.Equal(CountryCode.XK, (CountryCode)(int)CountryCodeAlpha3.KOS);
        Assert.Equal(
            [CountryCode.BQ, CountryCode.SH, CountryCode.CS],
            [(CountryCode)(int)CountryCodeAlpha3.BES, (CountryCode)(int)CountryCodeAlpha3.SHN, (CountryCode)(int)CountryCodeAlpha3.SCG]);
    }
}
