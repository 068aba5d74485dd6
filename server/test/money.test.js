// Money a client cannot create or take: forged reports, a stake set by the other
// member, a session key used as a login, and a report lost on the way.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { serve, player, matchedPair, send } from './helpers.js';

/**
 * Reads the server's figure, not the client's. It works only on a socket logged in as c.id, as the
 * balance of an account is refused to a socket without a login.
 */
const coinsOf = async (c) => (await c.ask('ev_player_data', { id: c.id }, 'on_player_data')).coins;
/**
 * Bids and reports share one event and are told apart by their fields: id with bid places a stake,
 * session with both balances settles it.
 */
const bet = (c, key, bid) => send(c, 'ev_update_session', { id: key, bid });
/**
 * coins1 is the reporter's own balance and coins2 the opponent's, so in a pair the two members
 * send the same result with the figures swapped.
 */
const report = (c, key, coins1, coins2, bid) => send(c, 'ev_update_session', { coins_1: coins1, coins_2: coins2, bid, session: key });
// Takes the error messages the client has received so far.
function errors(c) {
  const taken = c.inbox.filter((m) => m.event === 'on_server_error');
  // Edits the array in place, so c.inbox stays the same array for whoever else holds it. Messages
  // of other events stay queued for next.
  c.inbox.splice(0, c.inbox.length, ...c.inbox.filter((m) => m.event !== 'on_server_error'));
  return taken.map((m) => m.payload.message);
}
const drain = (c) => { c.inbox.length = 0; };

/**
 * Returns a player already seated against a bot. The clock moves only 10 ms, so the server must be
 * started with a botWaitMs of at most 10.
 */
async function botMatch(server, name = 'Ann') {
  const a = await player(server, { name });
  await send(a, 'ev_search_game', { id: a.id, socket_id: a.socketId });
  server.clock.advance(10);
  a.match = await a.next('on_search_game');
  return a;
}

async function ledgersAddUp(server) {
  assert.deepEqual((await server.store.audit()).unbalanced, [], 'every ledger adds up to its balance');
}

test('forged reports in a bot session create no coins', async (t) => {
  const server = await serve({ config: { botWaitMs: 10, minRoundMs: 1000 } });
  t.after(() => server.close());
  const a = await botMatch(server);
  // Running figures of a cheating client. They keep growing although the server refuses every
  // report.
  let mine = a.match.player_1_coins;
  let theirs = a.match.player_2_coins;
  for (let i = 0; i < 40; i += 1) {
    // Each round adds the bid to both sides. With 5000 on each side, the first report claims 10000
    // and 10000, coins that come from nowhere.
    const bid = Math.min(mine, theirs);
    await bet(a, a.match.id, bid);
    // Twice minRoundMs, so haste cannot be the reason for the refusal.
    server.clock.advance(2000);
    mine += bid;
    theirs += bid;
    await report(a, a.match.id, mine, theirs, bid);
  }
  // At least 40 and not exactly 40, because from the second round on the bids are above the real
  // balance of 5000 and may be refused as well.
  assert.ok(errors(a).length >= 40, 'every forged report is refused');
  assert.equal(await coinsOf(a), 5000);
  // Nor can a report claim more than the stake the reporter itself submitted.
  await bet(a, a.match.id, 100);
  server.clock.advance(2000);
  // Balanced figures, but for a stake of 4000 where only 100 was bid. The next report names the
  // right bid of 100 and moves 200.
  await report(a, a.match.id, 5000 + 4000, a.match.player_2_coins - 4000, 4000);
  await report(a, a.match.id, 5000 + 200, a.match.player_2_coins - 200, 100);
  assert.equal(errors(a).length, 2);
  assert.equal(await coinsOf(a), 5000);
  const board = await a.ask('ev_leaderboard', undefined, 'on_leaderboard');
  assert.equal(board.players[0].coins, 5000);
  await ledgersAddUp(server);
});

test('a bot round settles no faster than a round is played, and bot winnings have an hourly cap', async (t) => {
  const server = await serve({ config: { botWaitMs: 10, minRoundMs: 1000, botWinningsPerHour: 3000 }, random: () => 0.5 });
  t.after(() => server.close());
  const a = await botMatch(server);
  let mine = 5000;
  let bot = a.match.player_2_coins;
  // Plays one winning round and returns the refusal or 'settled'. The local figures move only when
  // the round settled, so the next report again starts from the balances the server holds.
  const win = async (wait) => {
    await bet(a, a.match.id, 1000);
    server.clock.advance(wait);
    await report(a, a.match.id, mine + 1000, bot - 1000, 1000);
    const refused = errors(a);
    if (refused.length === 0) { mine += 1000; bot -= 1000; }
    return refused[0] ?? 'settled';
  };
  // One millisecond short of minRoundMs; the next call, with 1000, is just long enough.
  assert.equal(await win(999), 'the round was settled faster than it can be played');
  assert.equal(await win(1000), 'settled');
  assert.equal(await win(1000), 'settled');
  assert.equal(await win(1000), 'settled');
  // Three wins of 1000 have used up the cap of 3000, and a fourth would make 4000.
  assert.equal(await win(1000), 'hourly winnings from bots reached');
  // A loss is always taken, and makes room under the cap.
  await bet(a, a.match.id, 500);
  // Sent straight after the bid, with no clock step: the minimum round time applies to wins and
  // not to this loss.
  await report(a, a.match.id, mine - 500, bot + 500, 500);
  mine -= 500; bot += 500;
  assert.deepEqual(errors(a), []);
  // The loss brings the net winnings down to 2500, and another 1000 would make 3500, still over
  // 3000.
  assert.equal(await win(1000), 'hourly winnings from bots reached');
  // After a full hour the earlier wins no longer count against the cap.
  server.clock.advance(3600_000);
  assert.equal(await win(1000), 'settled');
  assert.equal(await coinsOf(a), mine);
  await ledgersAddUp(server);
});

test('in a pair a round settles only when both reports agree; a disagreement is refused for both and counted', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a, b] = await matchedPair(server);
  await bet(a, a.match.id, 1000);
  await bet(b, b.match.id, 1000);
  await report(a, a.match.id, 6000, 4000, 1000);
  assert.equal(await coinsOf(a), 5000, 'one report alone settles nothing');
  // Agreement would be 4000 and 6000 from b's side. Here b also claims 6000 for itself.
  await report(b, b.match.id, 6000, 4000, 1000);
  assert.deepEqual(errors(b), ['the two reports of this round disagree']);
  assert.deepEqual(errors(a), ['the two reports of this round disagree']);
  assert.equal((await coinsOf(a)) + (await coinsOf(b)), 10000, 'both claimed the win: nothing moved');
  assert.ok(server.lines.some((l) => l.msg === 'reports disagree'));
  // One disagreement counts once although both members are told. The newline in the pattern keeps
  // a value such as 10 from matching.
  assert.match(await (await fetch(`${server.url}/metrics`)).text(), /tovilensa_report_disagreements_total 1\n/);
  // The voided stakes do not settle later.
  await report(b, b.match.id, 4000, 6000, 1000);
  // This report would have matched a's earlier one, but the disagreement has already cleared both
  // stakes.
  assert.deepEqual(errors(b), ['no bid of yours is waiting to be settled']);

  await bet(a, a.match.id, 700);
  await bet(b, b.match.id, 700);
  // The same result from both sides: a has 5000 + 700 = 5700 and b has 5000 - 700 = 4300.
  await report(a, a.match.id, 5700, 4300, 700);
  await report(b, b.match.id, 4300, 5700, 700);
  assert.deepEqual([...errors(a), ...errors(b)], []);
  assert.equal(await coinsOf(a), 5700);
  assert.equal(await coinsOf(b), 4300);
  // Each bid settles once: the same reports again move nothing.
  await report(a, a.match.id, 5700, 4300, 700);
  await report(b, b.match.id, 4300, 5700, 700);
  assert.equal(await coinsOf(a), 5700);
  await ledgersAddUp(server);
});

test('the leaver forfeits only its own unsettled bid; leaving between rounds moves nothing', async (t) => {
  const server = await serve({ config: { graceMs: 1000 } });
  t.after(() => server.close());
  // The other member names the leaver's whole balance as its own bid.
  const [a, b] = await matchedPair(server);
  await bet(a, a.match.id, 300);
  // The two bids differ so that the amount shows whose stake was taken: 300 is the leaver's, 5000
  // the other member's.
  await bet(b, b.match.id, 5000);
  await send(a, 'ev_game_over', { id: a.match.id, win: false });
  const push = await b.next('on_game_over');
  assert.equal(push.amount, 300);
  assert.equal(push.current_bid, 300);
  assert.equal(await coinsOf(a), 4700);

  // Between rounds there is no stake to forfeit.
  const [c, d] = await matchedPair(server);
  await bet(c, c.match.id, 400);
  await bet(d, d.match.id, 400);
  await report(c, c.match.id, 5400, 4600, 400);
  await report(d, d.match.id, 4600, 5400, 400);
  // Only d has a bid open after the settled round. When c leaves, that bid must not be charged to
  // c.
  await bet(d, d.match.id, 4600);
  await send(c, 'ev_game_over', { id: c.match.id, win: false });
  assert.equal((await d.next('on_game_over')).amount, 0);
  assert.equal(await coinsOf(c), 5400);

  // The grace period after a dropped connection takes no more.
  const [e, f] = await matchedPair(server);
  await bet(f, f.match.id, 5000);
  e.close();
  await e.disconnected();
  // A full round trip before the clock is stepped. The grace period has to be running on the
  // server by then, or the step of 1000 would not reach its end.
  await f.ask('ev_leaderboard', undefined, 'on_leaderboard');
  server.clock.advance(1000);
  assert.equal((await f.next('on_game_over')).amount, 0);
  // Read from the store, because e no longer has a socket to ask through.
  assert.equal((await server.store.account(e.id)).coins, 5000);
  await ledgersAddUp(server);
});

test('a session key re-attaches its session and is no login', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a] = await matchedPair(server);
  // This client knows the correct session key and account id but never logs in, and each request
  // below fails for that reason.
  const thief = await server.client();
  assert.deepEqual(await thief.ask('ev_reconnect', { session: a.match.id }, 'on_reconnect'), { done: false, message: 'log in first' });
  assert.equal((await thief.ask('ev_update_coins', { id: a.id, coins: 1000, plus: 1 }, 'on_server_error')).message, 'log in first');
  assert.equal((await thief.ask('ev_player_data', { id: a.id }, 'on_player_data')).done, false);
  await bet(thief, a.match.id, 10);
  assert.deepEqual(errors(thief), ['log in first']);
  // A real login would have disconnected the older socket of the account, so a still being
  // connected shows that none took place.
  assert.equal(a.socket.connected, true, 'the real socket keeps its place');
  assert.equal(await coinsOf(a), 5000);
});

test('after a lost report the server figures stand, and later reports are judged against them', async (t) => {
  // With minRoundMs at 0 the rounds below settle without stepping the clock.
  const server = await serve({ config: { botWaitMs: 10, minRoundMs: 0 }, random: () => 0.5 });
  t.after(() => server.close());
  const a = await botMatch(server);
  const bot = a.match.player_2_coins;
  await bet(a, a.match.id, 1000);
  // The client wins the round, but its report never arrives: the connection drops.
  a.close();
  await a.disconnected();
  const back = await server.client();
  // Set by hand because coinsOf reads c.id.
  back.id = a.id;
  const login = await back.ask('ev_login', { id: a.id, name: a.name, token: a.token }, 'on_login');
  assert.equal(login.coins, 5000);
  const again = await back.ask('ev_reconnect', { session: a.match.id }, 'on_reconnect');
  assert.deepEqual(again, { done: true, id: a.match.id, socket_id: back.socketId, player_1_coins: 5000, player_2_coins: bot });
  // A report made from the client's own figures does not fit the server's, and changes nothing.
  await report(back, a.match.id, 6000 + 500, bot - 1500, 500);
  // The report claimed 6500, counting the win that never arrived. From the server's 5000, a win of
  // 500 can only give 5500.
  assert.equal(errors(back).length, 1);
  // From the server's figures, every later round settles.
  for (const [bid, won] of [[500, true], [800, false], [300, true]]) {
    await bet(back, a.match.id, bid);
    // Both balances are read afresh each round, so a report never builds on local figures. The
    // player goes from 5000 to 5500, 4700 and then 5000.
    const me = await coinsOf(back);
    const change = won ? bid : -bid;
    const theirs = (await server.store.seat(a.match.id)).session.bot.coins;
    await report(back, a.match.id, me + change, theirs - change, bid);
    assert.deepEqual(errors(back), [], `round of ${bid}`);
    assert.equal(await coinsOf(back), me + change);
  }
  drain(back);
  await ledgersAddUp(server);
});
