// Leaving a session: the push to the other member, the forfeit of the last bid,
// the ledger that explains every balance, and the news.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { serve, player, matchedPair, send, waitFor } from './helpers.js';

/**
 * Reads the balance over the wire, so the client must still be connected; tests that closed it
 * read the store instead.
 */
const coinsOf = async (c) => (await c.ask('ev_player_data', { id: c.id }, 'on_player_data')).coins;

/**
 * Checks one account's ledger in two ways: the changes sum to the balance, and the newest row
 * carries that same balance. The opening 5000 is a row too, so the sum starts from zero. Returns
 * the rows, oldest first, for closer checks.
 */
async function explained(server, id) {
  const rows = await server.store.ledgerOf(id);
  const account = await server.store.account(id);
  const sum = rows.reduce((s, r) => s + r.change, 0);
  assert.equal(sum, account.coins, `the ledger of ${id} adds up to its balance`);
  assert.equal(rows.at(-1).balance, account.coins);
  return rows;
}

test('the leaver forfeits its own unsettled bid to the other member, who is told', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a, b] = await matchedPair(server, ['Ann', 'Ben']);
  await send(b, 'ev_update_session', { id: b.match.id, bid: 1200 });
  // The two bids differ so that the amount shows whose was taken: 700 is the leaver's, 1200 the
  // other member's. The balances become 5000 - 700 = 4300 and 5000 + 700 = 5700.
  await send(a, 'ev_update_session', { id: a.match.id, bid: 700 });
  await send(a, 'ev_game_over', { id: a.match.id, win: false });
  const push = await b.next('on_game_over');
  assert.equal(push.amount, 700, 'the leaver\'s own bid');
  assert.equal(push.current_bid, 700);
  assert.equal(push.player_1_id, a.id);
  assert.equal(push.player_2_id, b.id);
  assert.equal(push.player_1_win, false);
  assert.equal(await coinsOf(a), 4300);
  assert.equal(await coinsOf(b), 5700);

  const ledgerA = await explained(server, a.id);
  const ledgerB = await explained(server, b.id);
  assert.deepEqual(ledgerA.map((r) => [r.reason, r.change]), [['opening', 5000], ['forfeit_left', -700]]);
  assert.deepEqual(ledgerB.map((r) => [r.reason, r.change]), [['opening', 5000], ['forfeit_won', 700]]);
  // Both rows of one forfeit carry the same session, which ties the loss to the gain.
  assert.equal(ledgerA[1].session_id, ledgerB[1].session_id);

  // Alone in the session, the other member can settle no round, and leaves without a second forfeit.
  const alone = await b.ask('ev_update_session', { coins_1: 6900, coins_2: 3100, bid: 1200, session: b.match.id }, 'on_server_error');
  // The reported coins are themselves consistent, 5700 + 1200 = 6900 and 4300 - 1200 = 3100, so
  // the refusal comes from the empty seat and not from the sums.
  assert.equal(alone.message, 'the other player has left the session');
  await send(b, 'ev_game_over', { id: b.match.id, win: false });
  // send() has already waited a round trip, so an error or a push caused by this leave would be in
  // the inbox by now.
  assert.equal(b.inbox.length, 0);
  assert.ok(await a.none('on_game_over'));
  assert.equal(await coinsOf(b), 5700);
  await explained(server, b.id);

  // The session is over: its keys no longer work.
  const late = await a.ask('ev_reconnect', { session: a.match.id }, 'on_reconnect');
  assert.equal(late.done, false);
  // A second leave by the same member gets an error, where the first one passed silently.
  await send(b, 'ev_game_over', { id: b.match.id, win: false });
  assert.equal((await b.next('on_server_error')).message, 'no such live session');
});

test('the forfeit never exceeds the leaver\'s balance, and a claimed win moves nothing', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a, b] = await matchedPair(server);
  await send(a, 'ev_update_session', { id: a.match.id, bid: 4000 });
  await send(b, 'ev_update_session', { id: b.match.id, bid: 4000 });
  // Each member reports its own balance as coins_1, so the two reports mirror each other. Ann's
  // side loses 4000: 5000 becomes 1000, and the other side goes to 9000.
  await send(a, 'ev_update_session', { coins_1: 1000, coins_2: 9000, bid: 4000, session: a.match.id });
  await send(b, 'ev_update_session', { coins_1: 9000, coins_2: 1000, bid: 4000, session: b.match.id });
  await send(a, 'ev_update_session', { id: a.match.id, bid: 1000 });
  // A later bid replaces the unsettled one; the leaver forfeits its whole balance, named by itself.
  await server.store.grantAdReward({ id: a.id, coins: 1000, perHour: 10, now: server.clock.now() });
  // The ad reward lifts the balance from 1000 to 2000, so this bid covers all of it. Forfeiting it
  // leaves 0 on one side and 9000 + 2000 = 11000 on the other.
  await send(a, 'ev_update_session', { id: a.match.id, bid: 2000 });
  await send(a, 'ev_game_over', { id: a.match.id, win: false });
  const push = await b.next('on_game_over');
  assert.equal(push.current_bid, 2000);
  assert.equal(push.amount, 2000);
  assert.equal(await coinsOf(a), 0);
  assert.equal(await coinsOf(b), 11000);

  const [c, d] = await matchedPair(server);
  await send(c, 'ev_update_session', { id: c.match.id, bid: 2500 });
  // The leaver claims a win with 2500 still open. The push repeats the claim in player_1_win, but
  // the amount is 0 and both balances stay at 5000.
  await send(c, 'ev_game_over', { id: c.match.id, win: true });
  const claimed = await d.next('on_game_over');
  assert.equal(claimed.player_1_win, true);
  assert.equal(claimed.amount, 0);
  assert.equal(await coinsOf(c), 5000);
  assert.equal(await coinsOf(d), 5000);
  const news = await d.ask('ev_village_news', { id: d.id }, 'on_village_news');
  // The single item is the forfeit of the first pair; neither its settled round nor the claimed
  // win added one.
  assert.equal(news.news.length, 1, 'a result that moved nothing is not news');
});

test('an absent receiver still gets the coins, without a push', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a, b] = await matchedPair(server);
  await send(a, 'ev_update_session', { id: a.match.id, bid: 400 });
  b.close();
  // The leave must come after the server has noticed the disconnect, or the receiver would still
  // count as present and the test would cover the wrong case.
  await waitFor(() => server.lines.some((l) => l.msg === 'disconnected' && l.account === b.id));
  await send(a, 'ev_game_over', { id: a.match.id, win: false });
  assert.equal((await server.store.account(b.id)).coins, 5400);
  await explained(server, b.id);
});

test('both members leaving at once forfeit once', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a, b] = await matchedPair(server);
  await send(a, 'ev_update_session', { id: a.match.id, bid: 900 });
  // Both leaves are emitted without waiting, so the second is sent before the first is answered.
  // The round trips below, one on each socket, make sure both were handled before the store is
  // read.
  a.emit('ev_game_over', { id: a.match.id, win: false });
  b.emit('ev_game_over', { id: b.match.id, win: false });
  await a.ask('ev_leaderboard', undefined, 'on_leaderboard');
  await b.ask('ev_leaderboard', undefined, 'on_leaderboard');
  const total = (await server.store.account(a.id)).coins + (await server.store.account(b.id)).coins;
  assert.equal(total, 10000, 'coins moved from one to the other, once');
  await explained(server, a.id);
  await explained(server, b.id);
});

test('leaving a bot session forfeits the last bid to the bot', async (t) => {
  const server = await serve({ config: { botWaitMs: 10 }, random: () => 0.5 });
  t.after(() => server.close());
  const a = await player(server, { name: 'Ann' });
  await send(a, 'ev_search_game', { id: a.id, socket_id: a.socketId });
  // The search has been handled by now, so stepping the clock by botWaitMs makes the bot match due
  // without real waiting.
  server.clock.advance(10);
  const m = await a.next('on_search_game');
  await send(a, 'ev_update_session', { id: m.id, bid: 250 });
  await send(a, 'ev_game_over', { id: m.id, win: false });
  // The leaver gets neither an error nor a push about its own leave.
  assert.equal(a.inbox.length, 0);
  assert.equal(await coinsOf(a), 4750);
  await explained(server, a.id);
  const news = await a.ask('ev_village_news', { id: a.id }, 'on_village_news');
  // The comparison picks three fields because an item also carries others, such as its date.
  assert.deepEqual(news.news.map(({ name, win, amount }) => ({ name, win, amount })), [{ name: 'Ann', win: false, amount: 250 }]);
});

test('the news holds the latest 30 results, newest first', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  for (let i = 1; i <= 32; i += 1) {
    const [a, b] = await matchedPair(server, [`L${i}`, `W${i}`]);
    // The bid equals the loop number, so each amount in the news tells which game it came from.
    await send(a, 'ev_update_session', { id: a.match.id, bid: i });
    await send(a, 'ev_game_over', { id: a.match.id, win: false });
    await b.next('on_game_over');
    a.close();
    b.close();
    // A minute between games gives neighbouring results different dates, which the last check
    // relies on.
    server.clock.advance(60_000);
  }
  const viewer = await server.client();
  // This viewer never logged in, and the id it sends was never registered; the news is answered
  // all the same.
  const { news } = await viewer.ask('ev_village_news', { id: 'guest-123' }, 'on_village_news');
  assert.equal(news.length, 30);
  assert.deepEqual(news.slice(0, 3).map((n) => n.amount), [32, 31, 30]);
  // With 32 results and room for 30, amounts 1 and 2 have dropped out, so the oldest one left is
  // 3.
  assert.equal(news.at(-1).amount, 3);
  assert.notEqual(news[0].date, news[1].date);
});

test('the leaderboard is the top 50 by coins, ties in a stable order', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const ids = [];
  for (let i = 0; i < 53; i += 1) {
    const p = await player(server, { name: `N${i}` });
    // Every fifth player, 0 to 50, rises to 15000. That makes 11 rich accounts ahead of 42 equal
    // ones, so 39 places remain for the ties.
    if (i % 5 === 0) await send(p, 'ev_update_coins', { id: p.id, coins: 15000 });
    ids.push(p.id);
    p.close();
  }
  const viewer = await server.client();
  const first = await viewer.ask('ev_leaderboard', undefined, 'on_leaderboard');
  const second = await viewer.ask('ev_leaderboard', undefined, 'on_leaderboard');
  assert.equal(first.players.length, 50);
  assert.deepEqual(first, second);
  const rich = ids.filter((_, i) => i % 5 === 0);
  assert.deepEqual(first.players.slice(0, rich.length).map((p) => p.id), rich, 'richest first, then by age');
  assert.deepEqual(first.players.slice(rich.length, rich.length + 3).map((p) => p.id), ids.filter((_, i) => i % 5 !== 0).slice(0, 3));
  // The exact key list, order included, fails if a row ever carries more than these fields, a
  // token for example.
  for (const p of first.players) assert.deepEqual(Object.keys(p), ['id', 'name', 'coins']);
});

test('the cached leaderboard follows the balance changes that alter it, at most once per refresh period', async (t) => {
  // serve() sets the refresh period to 0 by default; a real period is needed here to see the cache
  // hold.
  const server = await serve({ config: { leaderboardRefreshMs: 1000, botWaitMs: 10 } });
  t.after(() => server.close());
  const players = [];
  for (let i = 0; i < 52; i += 1) players.push(await player(server, { name: `B${i}` }));
  const ids = async () => (await players[0].ask('ev_leaderboard', undefined, 'on_leaderboard')).players.map((p) => p.id);
  assert.deepEqual(await ids(), players.slice(0, 50).map((p) => p.id), 'oldest first among equals');
  // The newest player, off the list, gets an ad reward: it heads the list once the period has passed.
  const last = players.at(-1);
  await send(last, 'ev_update_coins', { id: last.id, coins: 1000, plus: 1 });
  assert.equal((await ids())[0], players[0].id, 'within the period the list stands');
  server.clock.advance(1000);
  assert.equal((await ids())[0], last.id);
  // The first player loses a stake to a bot and drops off the end.
  const first = players[0];
  await send(first, 'ev_search_game', { id: first.id, socket_id: first.socketId });
  server.clock.advance(10);
  const m = await first.next('on_search_game');
  await send(first, 'ev_update_session', { id: m.id, bid: 1000 });
  // The stake of 1000 leaves the first player with 4000 while the 51 others hold 5000 or more, so
  // it ranks last of 52.
  await send(first, 'ev_game_over', { id: m.id, win: false });
  server.clock.advance(1000);
  const now = await ids();
  assert.ok(!now.includes(first.id));
  // With the oldest player gone from the list, the next oldest leads those still at 5000, right
  // behind the rewarded one.
  assert.deepEqual(now.slice(0, 2), [last.id, players[1].id]);
});
