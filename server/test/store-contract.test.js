// The store contract, run against every backend given to it: each operation's
// results, the money rules applied inside its transaction, and ledgers that add up
// when many writes land in one tick.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { openStore as openSqlite } from '../src/store/sqlite.js';
import { assertStore, OPERATIONS } from '../src/store/contract.js';
import { tempDir } from './helpers.js';

/**
 * Each test calls open again and so works on its own store. A backend added here gets the whole
 * suite. The second entry changes when commits reach the disk, not what the operations return, so
 * the same expectations hold.
 */
const backends = [
  { name: 'sqlite', open: () => openSqlite(tempDir()) },
  { name: 'sqlite, durable on commit only to the OS', open: () => openSqlite(tempDir(), { synchronous: 'NORMAL' }) },
];
/**
 * Passed along with each report. The cap is low enough for two bot rounds, 3000 and 2000, to reach
 * it exactly.
 */
const limits = { minRoundMs: 1000, botWinningsPerHour: 5000 };

/**
 * Gives each player the opening 5000 coins, which the sums in the tests below start from.
 */
async function withPlayers(store, ids) {
  for (const id of ids) assert.equal((await store.login({ id, name: id.toUpperCase(), token: `tok-${id}`, now: 1 })).ok, true);
}

/**
 * Called before close in the tests that move coins. The other assertions check expected balances;
 * this one asks the store itself whether an account and its ledger disagree.
 */
async function addsUp(store) {
  assert.deepEqual((await store.audit()).unbalanced, []);
}

for (const backend of backends) {
  test(`${backend.name}: offers every operation of the contract`, async () => {
    const store = assertStore(backend.open());
    // Collects the missing names instead of stopping at the first, so a failure lists them all.
    assert.deepEqual(OPERATIONS.filter((name) => typeof store[name] !== 'function'), []);
    await store.close();
    assert.throws(() => assertStore({ login() {} }), /lacks: grantBonus/);
  });

  test(`${backend.name}: accounts, tokens, the bonus and the limits on creating`, async () => {
    const store = backend.open();
    const first = await store.login({ id: 'a', name: 'A', token: 'tok-a', now: 1 });
    assert.deepEqual(first, { ok: true, account: { id: 'a', name: 'A', coins: 5000, bonusPending: true }, newPlayer: true, created: true });
    assert.equal((await store.login({ id: 'a', name: 'A', token: 'wrong', now: 2 })).ok, false);
    // allowCreate false blocks only the creation of an account: b is refused and not stored, while
    // the existing a can still log in and even change its name.
    assert.equal((await store.login({ id: 'b', name: 'B', token: 'tok-b', allowCreate: false, now: 2 })).ok, false);
    assert.equal(await store.account('b'), null);
    assert.equal((await store.login({ id: 'a', name: 'A2', token: 'tok-a', allowCreate: false, now: 3 })).account.name, 'A2');
    // coins is the full balance after the bonus, 5000 + 10000, not the amount to add.
    assert.deepEqual(await store.grantBonus({ id: 'a', coins: 15000, now: 4 }), { ok: true, coins: 15000 });
    assert.equal((await store.grantBonus({ id: 'a', coins: 25000, now: 5 })).ok, false);
    // Each row holds the change and the balance after it. The refused calls and the repeated login
    // left no rows.
    assert.deepEqual((await store.ledgerOf('a')).map((r) => [r.reason, r.change, r.balance]), [['opening', 5000, 5000], ['new_player_bonus', 10000, 15000]]);
    await addsUp(store);
    await store.close();
  });

  test(`${backend.name}: a daily reward pays once per UTC day, also when two claims land in one tick`, async () => {
    const store = backend.open();
    await withPlayers(store, ['a']);
    const day = 86_400_000;
    // Both claims start before either is awaited, and the first one called wins. The second
    // differs in day and amount, so what blocks it is the UTC date of now, not the day field.
    const both = await Promise.all([
      store.grantDailyReward({ id: 'a', day: 1, amount: 500, now: 10 * day + 5 }),
      store.grantDailyReward({ id: 'a', day: 7, amount: 10000, now: 10 * day + 6 }),
    ]);
    assert.deepEqual(both.map((r) => r.ok), [true, false]);
    // The last millisecond of the same UTC day is still refused, and one millisecond later the
    // next claim pays: 5000 + 500 + 1000 = 6500.
    assert.equal((await store.grantDailyReward({ id: 'a', day: 2, amount: 1000, now: 11 * day - 1 })).ok, false);
    assert.deepEqual(await store.grantDailyReward({ id: 'a', day: 2, amount: 1000, now: 11 * day }), { ok: true, coins: 6500 });
    assert.equal((await store.grantDailyReward({ id: 'nobody', day: 1, amount: 500, now: 11 * day })).ok, false);
    assert.deepEqual((await store.ledgerOf('a')).map((r) => [r.reason, r.change]), [['opening', 5000], ['daily_reward', 500], ['daily_reward', 1000]]);
    await addsUp(store);
    await store.close();
  });

  test(`${backend.name}: a pair settles agreeing reports once; disagreeing ones void both stakes`, async () => {
    const store = backend.open();
    await withPlayers(store, ['a', 'b']);
    // One settlement reports both new balances to the listener, first that of the member whose
    // report completed the round.
    const changes = [];
    store.onBalanceChange((id, coins) => changes.push([id, coins]));
    await store.createSession({ id: 's', members: [{ key: 'ka', accountId: 'a' }, { key: 'kb', accountId: 'b' }], now: 2 });
    assert.deepEqual(await store.liveKeysOf('a'), ['ka']);
    const seat = await store.seat('ka');
    assert.deepEqual([seat.member.seat, seat.other.key, seat.session.isBot, seat.member.stake], [1, 'kb', false, null]);
    // Reports come at 5, only 2 ms after the bets and far below minRoundMs, and still settle: the
    // round time does not hold back a pair.
    const r = (key, accountId, coins1, coins2, bid) => store.recordReport({ key, accountId, coins1, coins2, bid, now: 5, limits });
    assert.equal((await store.recordBet({ key: 'ka', accountId: 'b', bid: 10, now: 3 })).ok, false, 'a key names its own member');
    await store.recordBet({ key: 'ka', accountId: 'a', bid: 1000, now: 3 });
    await store.recordBet({ key: 'kb', accountId: 'b', bid: 1000, now: 3 });
    // The first report only waits and moves no coins. The second agrees when it mirrors the first,
    // 6000 and 4000 against 4000 and 6000, and then both balances move at once.
    assert.deepEqual(await r('ka', 'a', 6000, 4000, 1000), { ok: true, settled: false, change: 0, coins: 5000 });
    assert.deepEqual(await r('kb', 'b', 4000, 6000, 1000), { ok: true, settled: true, change: -1000, coins: 4000 });
    assert.deepEqual(changes, [['b', 4000], ['a', 6000]]);
    assert.deepEqual(await r('kb', 'b', 4000, 6000, 1000), { ok: true, settled: false, change: 0, coins: 4000 }, 'a repeat settles nothing');

    await store.recordBet({ key: 'ka', accountId: 'a', bid: 500, now: 6 });
    await store.recordBet({ key: 'kb', accountId: 'b', bid: 500, now: 6 });
    // From 6000 and 4000 both members claim to have won 500. Each report is valid alone, but they
    // do not mirror each other, so the round is void and disagreed carries the other member's id.
    // Reporting again needs a new bet.
    await r('ka', 'a', 6500, 3500, 500);
    const disagreed = await r('kb', 'b', 4500, 5500, 500);
    assert.deepEqual(disagreed, { ok: false, reason: 'the two reports of this round disagree', disagreed: 'a' });
    assert.equal((await r('ka', 'a', 6500, 3500, 500)).reason, 'no bid of yours is waiting to be settled');
    assert.equal((await store.account('a')).coins + (await store.account('b')).coins, 10000);
    await addsUp(store);
    await store.close();
  });

  test(`${backend.name}: a bot session keeps the bot's balance, with the round time and the hourly cap`, async () => {
    const store = backend.open();
    await withPlayers(store, ['a']);
    await store.createSession({ id: 's', bot: { id: 'bot-x', name: 'X', coins: 9000 }, members: [{ key: 'k', accountId: 'a' }], now: 0 });
    // Bets, reads both current balances and reports a win exactly minRoundMs later, the shortest
    // time that is accepted. Reading the balances each time keeps the report consistent after
    // earlier rounds.
    const win = async (bid, at) => {
      await store.recordBet({ key: 'k', accountId: 'a', bid, now: at });
      const bot = (await store.seat('k')).session.bot.coins;
      const me = (await store.account('a')).coins;
      return store.recordReport({ key: 'k', accountId: 'a', coins1: me + bid, coins2: bot - bid, bid, now: at + 1000, limits });
    };
    // The player goes from 5000 to 8000 to 10000 and the bot from 9000 to 6000 to 4000. Winnings
    // of exactly 5000 are allowed; the next 1000 goes over the cap and leaves the bot at 4000.
    assert.equal((await win(3000, 10)).settled, true);
    assert.equal((await win(2000, 3000)).settled, true);
    assert.equal((await win(1000, 6000)).reason, 'hourly winnings from bots reached');
    assert.equal((await store.seat('k')).session.bot.coins, 4000);
    await store.recordBet({ key: 'k', accountId: 'a', bid: 400, now: 8000 });
    // 999 ms after the bet is one too few. This win would also exceed the hourly cap, so the
    // reason shows that the round time is checked first.
    assert.equal((await store.recordReport({ key: 'k', accountId: 'a', coins1: 10400, coins2: 3600, bid: 400, now: 8999, limits })).reason,
      'the round was settled faster than it can be played');
    // The refused report leaves the 400 at stake, so leaving costs it: 10000 - 400 = 9600. With a
    // bot opposite there is no receiver, yet the loss still appears in the news.
    const left = await store.leave({ key: 'k', accountId: 'a', win: false, now: 9000, reason: 'forfeit_left' });
    assert.deepEqual([left.amount, left.stake, left.ended, left.receiver], [400, 400, true, null]);
    assert.equal((await store.account('a')).coins, 9600);
    assert.deepEqual(await store.liveMembers(), []);
    assert.deepEqual((await store.news(5)).map((n) => [n.name, n.win, n.amount]), [['A', false, 400]]);
    await addsUp(store);
    await store.close();
  });

  test(`${backend.name}: many writes of both members in one tick keep every balance explained`, async () => {
    const store = backend.open();
    await withPlayers(store, ['a', 'b']);
    await store.createSession({ id: 's', members: [{ key: 'ka', accountId: 'a' }, { key: 'kb', accountId: 'b' }], now: 2 });
    // All eight calls start before any is awaited, so the store has to apply them whole and in
    // call order. The reports settle a change of 1000, which is within b's bid of 2000. b then
    // bets again, a leaves without a stake, and b leaves with nobody to pay. The last call fails
    // because b has already left.
    const results = await Promise.all([
      store.recordBet({ key: 'ka', accountId: 'a', bid: 1000, now: 3 }),
      store.recordBet({ key: 'kb', accountId: 'b', bid: 2000, now: 3 }),
      store.recordReport({ key: 'ka', accountId: 'a', coins1: 6000, coins2: 4000, bid: 1000, now: 4, limits }),
      store.recordReport({ key: 'kb', accountId: 'b', coins1: 4000, coins2: 6000, bid: 2000, now: 4, limits }),
      store.recordBet({ key: 'kb', accountId: 'b', bid: 2000, now: 4 }),
      store.leave({ key: 'ka', accountId: 'a', win: false, now: 5, reason: 'forfeit_left' }),
      store.leave({ key: 'kb', accountId: 'b', win: false, now: 5, reason: 'forfeit_left' }),
      store.leave({ key: 'kb', accountId: 'b', win: false, now: 5, reason: 'forfeit_left' }),
    ]);
    assert.deepEqual(results.map((x) => x.ok), [true, true, true, true, true, true, true, false]);
    assert.deepEqual([results[5].amount, results[6].amount], [0, 0], 'a settled, b left after a: nothing to forfeit to');
    assert.equal((await store.account('a')).coins, 6000);
    assert.equal((await store.account('b')).coins, 4000);
    assert.deepEqual(await store.liveMembers(), []);
    const board = await store.leaderboard(1);
    assert.deepEqual(board, [{ id: 'a', name: 'A', coins: 6000 }]);
    await addsUp(store);
    await store.close();
  });
}
