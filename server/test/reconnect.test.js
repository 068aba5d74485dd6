// Coming back: after a dropped connection, after a server restart, and the grace
// period after which an absent member counts as having left.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { serve, matchedPair, send, waitFor, client } from './helpers.js';
import { manualClock } from '../src/clock.js';

/**
 * Waits until the server has logged the disconnect. Closing a client is not seen by the server at
 * once, and a clock step taken too early would pass before the grace period has begun.
 */
const gone = (server, id) => waitFor(() => server.lines.some((l) => l.msg === 'disconnected' && l.account === id));

test('a dropped client logs in again and re-attaches its session from a new socket', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a, b] = await matchedPair(server);
  a.close();
  await gone(server, a.id);
  // The absence has to stay within the default grace period, as this test sets none.
  server.clock.advance(60_000);

  // The new socket logs in with the token first; then its session key re-attaches the seat.
  const back = await server.client();
  await back.ask('ev_login', { id: a.id, name: a.name, token: a.token }, 'on_login');
  const answer = await back.ask('ev_reconnect', { session: a.match.id }, 'on_reconnect');
  assert.deepEqual(answer, { done: true, id: a.match.id, socket_id: back.socketId, player_1_coins: 5000, player_2_coins: 5000 });
  // deepEqual ignores the order of keys, so the order is checked separately.
  assert.deepEqual(Object.keys(answer), ['done', 'id', 'socket_id', 'player_1_coins', 'player_2_coins']);

  // It acts as the member again.
  await send(back, 'ev_update_session', { id: a.match.id, bid: 300 });
  // A bid gets no answer when it is accepted; an empty inbox means that no error came back.
  assert.equal(back.inbox.length, 0);
  assert.equal((await back.ask('ev_player_data', { id: a.id }, 'on_player_data')).coins, 5000);

  // The grace period no longer runs for it.
  server.clock.advance(200_000);
  assert.ok(await b.none('on_game_over'));
  await send(back, 'ev_game_over', { id: a.match.id, win: false });
  // The 300 was bid from the new socket, so the stake was entered for a's seat and is forfeited
  // from it.
  assert.equal((await b.next('on_game_over')).amount, 300);
});

test('a logged-in socket re-attaches, another player cannot', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a, b] = await matchedPair(server);
  a.close();
  await gone(server, a.id);
  const back = await server.client();
  await back.ask('ev_login', { id: a.id, name: a.name, token: a.token }, 'on_login');
  assert.equal((await back.ask('ev_reconnect', { session: a.match.id }, 'on_reconnect')).done, true);
  // The members of one match hold different keys, and b is refused a's key even though b sits in
  // the same match.
  assert.equal((await b.ask('ev_reconnect', { session: a.match.id }, 'on_reconnect')).done, false, 'b holds no right to a\'s seat');
  assert.equal((await back.ask('ev_reconnect', { session: 'no-such-session' }, 'on_reconnect')).done, false);
});

test('an absent member leaves when the grace period has passed', async (t) => {
  const server = await serve({ config: { graceMs: 1000 } });
  t.after(() => server.close());
  const [a, b] = await matchedPair(server, ['Ann', 'Ben']);
  await send(a, 'ev_update_session', { id: a.match.id, bid: 800 });
  a.close();
  await gone(server, a.id);
  // The steps of 999 and 1 pin the end of the grace period to exactly 1000 ms.
  server.clock.advance(999);
  assert.ok(await b.none('on_game_over'), 'still within the grace period');
  server.clock.advance(1);
  const push = await b.next('on_game_over');
  assert.equal(push.amount, 800);
  assert.equal(push.player_1_id, a.id);
  assert.equal(push.player_1_win, false);
  // The open bid is forfeited as if a had left by choice: 5000 - 800 = 4200.
  assert.equal((await server.store.account(a.id)).coins, 4200);
  const back = await server.client();
  await back.ask('ev_login', { id: a.id, name: a.name, token: a.token }, 'on_login');
  // The login still works, but the seat ended with the session and its key no longer opens
  // anything.
  assert.equal((await back.ask('ev_reconnect', { session: a.match.id }, 'on_reconnect')).done, false, 'too late');
});

test('a session whose members are all gone ends after the grace period', async (t) => {
  const server = await serve({ config: { graceMs: 1000 } });
  t.after(() => server.close());
  const [a, b] = await matchedPair(server);
  await send(a, 'ev_update_session', { id: a.match.id, bid: 100 });
  // Unequal bids make the leaver visible in the balances: a's 100 gives 4900 and 5100, while b's
  // 300 would give 5300 and 4700.
  await send(b, 'ev_update_session', { id: b.match.id, bid: 300 });
  a.close();
  await gone(server, a.id);
  // Half a grace period lies between the two departures, so a's absence runs out first, at 1000,
  // and b's would at 1500.
  server.clock.advance(500);
  b.close();
  await gone(server, b.id);
  server.clock.advance(1000);
  // No client is left to receive on_game_over, so the end of the session is watched for in the
  // store.
  await waitFor(async () => (await server.store.liveMembers()).length === 0);
  assert.equal((await server.store.account(a.id)).coins, 4900, 'the first to go counts as the leaver, and forfeits its own bid');
  assert.equal((await server.store.account(b.id)).coins, 5100);
});

test('a new login of the account disconnects the older socket; the session stays for reconnection', async (t) => {
  const server = await serve({ config: { graceMs: 1000 } });
  t.after(() => server.close());
  const [a] = await matchedPair(server);
  const second = await server.client();
  await second.ask('ev_login', { id: a.id, name: a.name, token: a.token }, 'on_login');
  await a.disconnected();
  assert.equal((await second.ask('ev_reconnect', { session: a.match.id }, 'on_reconnect')).done, true);
  // Five times the grace period. Had the old socket's disconnect left it running, the session
  // would have ended here and the bid below would be refused.
  server.clock.advance(5000);
  await send(second, 'ev_update_session', { id: a.match.id, bid: 10 });
  assert.equal(second.inbox.length, 0, 'the session is still live');
});

test('live sessions, balances and the ledger survive a restart', async (t) => {
  // Both servers run on this one clock, so time carries on across the restart instead of starting
  // again.
  const clock = manualClock();
  const first = await serve({ clock, config: { graceMs: 1000 } });
  const [a, b] = await matchedPair(first);
  // Both bids are placed before the first report goes out, since a report needs a bid of its own
  // waiting.
  for (const [c, coins1] of [[a, 5600], [b, 4400]]) await send(c, 'ev_update_session', { id: c.match.id, bid: 600 });
  for (const [c, coins1] of [[a, 5600], [b, 4400]]) {
    // The two reports mirror each other, 5600 and 4400 against 4400 and 5600, so the round settles
    // before the restart.
    await send(c, 'ev_update_session', { coins_1: coins1, coins_2: 10000 - coins1, bid: 600, session: c.match.id });
  }
  // A second bid stays open across the restart; it is the 600 that a forfeits at the end of the
  // test.
  await send(a, 'ev_update_session', { id: a.match.id, bid: 600 });
  await first.close();

  // Down for longer than the grace period: absence counts from the restart.
  clock.advance(10_000);
  // The same dataDir gives the second server the accounts, ledger and sessions of the first.
  const second = await serve({ clock, dataDir: first.dataDir, config: { graceMs: 1000 } });
  t.after(() => second.close());
  const a2 = await second.client();
  const b2 = await second.client();
  await a2.ask('ev_login', { id: a.id, name: a.name, token: a.token }, 'on_login');
  await b2.ask('ev_login', { id: b.id, name: b.name, token: b.token }, 'on_login');
  assert.equal((await a2.ask('ev_reconnect', { session: a.match.id }, 'on_reconnect')).done, true);
  assert.equal((await b2.ask('ev_reconnect', { session: b.match.id }, 'on_reconnect')).done, true);
  assert.equal((await a2.ask('ev_player_data', { id: a.id }, 'on_player_data')).coins, 5600);
  const login = await a2.ask('ev_login', { id: a.id, name: a.name, token: a.token }, 'on_login');
  assert.deepEqual(login, { done: true, id: a.id, coins: 5600, new_player: true });
  // Past the grace period again, now with both members back, so the session must still be live
  // when a leaves it.
  clock.advance(5000);
  await send(a2, 'ev_game_over', { id: a.match.id, win: false });
  assert.equal((await b2.next('on_game_over')).amount, 600);
});

test('after a restart, a member who does not come back leaves after the grace period', async (t) => {
  const clock = manualClock();
  const first = await serve({ clock, config: { graceMs: 1000 } });
  const [a, b] = await matchedPair(first);
  // Placed before the restart and never settled, so the 50 can only reach b if the stake itself
  // was kept.
  await send(a, 'ev_update_session', { id: a.match.id, bid: 50 });
  await first.close();
  const second = await serve({ clock, dataDir: first.dataDir, config: { graceMs: 1000 } });
  t.after(() => second.close());
  const b2 = await client(second.port);
  await b2.ask('ev_login', { id: b.id, name: b.name, token: b.token }, 'on_login');
  // Only b comes back. It has to take its seat before the clock moves, or b would count as absent
  // too.
  assert.equal((await b2.ask('ev_reconnect', { session: b.match.id }, 'on_reconnect')).done, true);
  // The clock has not moved since the restart, so a's absence reaches exactly 1000 ms with this
  // step.
  clock.advance(1000);
  assert.equal((await b2.next('on_game_over')).amount, 50);
  b2.close();
});
